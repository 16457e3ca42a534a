namespace Potline.Services;

/// <summary>
/// The plain ad queries the game makes without reloading. No ad network is wired yet, so no ad
/// of any kind is ever ready.
/// </summary>
public static class AdsManager
{
    public static bool isInterstitialAvailable() => false;

    public static bool isRVAvailable() => false;

    public static bool isAdOpenAvailable() => false;
}
