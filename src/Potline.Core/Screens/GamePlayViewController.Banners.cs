using System.Numerics;

namespace Potline.Screens;

// The banners that cross the screen at a stage start and the glow of a fire pot.
public partial class GamePlayViewController
{
    public const float bannerOffX = 2000f;
    public const double bonusBannerHold = 0.5;
    public const double bossBannerHold = 0.75;
    public const double perfectBannerHold = 0.75;

    public virtual void ShowBonusLevelBanner()
    {
        Note(nameof(ShowBonusLevelBanner));
        SlideBanner(refs.bonusLevelBanner, bonusBannerHold);
    }

    public virtual void ShowBossLevelBanner()
    {
        Note(nameof(ShowBossLevelBanner));
        SlideBanner(refs.bossLevelBanner, bossBannerHold);
    }

    public virtual void ShowPerfectBanner()
    {
        Note(nameof(ShowPerfectBanner));
        SlideBanner(refs.perfectBanner, perfectBannerHold);
    }

    /// <summary>In from the left, a hold, out to the right, hidden.</summary>
    private static void SlideBanner(UiNode banner, double hold)
    {
        banner.KillTweens();
        banner.AnchoredPosition = new Vector2(-bannerOffX, banner.AnchoredPosition.Y);
        banner.SetActive(true);
        Tweens.Sequence()
            .Append(banner.AnchorPosX(0f, bannerShowSpeed))
            .AppendInterval(hold)
            .Append(banner.AnchorPosX(bannerOffX, bannerShowSpeed))
            .AppendCallback(() => banner.SetActive(false))
            .SetTarget(banner);
    }

    /// <summary>A fire pot: the glow flashes up to half strength and fades.</summary>
    public virtual void AnimateGlowOnFireBallPot()
    {
        Note(nameof(AnimateGlowOnFireBallPot));
        var glow = refs.glowImage;
        glow.Node.KillTweens();
        Tweens.Sequence()
            .Append(glow.FadeTo(0.5f, 0.2).SetEase(Ease.OutBounce))
            .AppendInterval(0.2)
            .Append(glow.FadeTo(0f, 0.1).SetEase(Ease.Linear))
            .SetTarget(glow.Node);
    }
}
