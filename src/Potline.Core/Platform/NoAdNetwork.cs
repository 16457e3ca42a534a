namespace Potline.Platform;

/// <summary>No advertising network on this machine: nothing ever loads, so no ad is ever shown.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public bool IsRewardedReady => false;

    public void LoadRewarded() { }

    public void ShowRewarded(Action onClosed) { }

    public bool IsAppOpenReady => false;

    public void ShowAppOpen() { }

    public bool IsInterstitialReady => false;

    public void LoadInterstitial() { }

    public void ShowInterstitial() { }
}
