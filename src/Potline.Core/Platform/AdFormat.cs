namespace Potline.Platform;

/// <summary>The kinds of ad an advertising network serves.</summary>
public enum AdFormat
{
    Banner,
    AppOpen,
    Interstitial,
    Rewarded,
}
