using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// A small strip above every screen while the preference store cannot write: the player learns
/// that progress is not being saved, and why, instead of losing the session unawares. It takes
/// no pointer, so everything under it still works.
/// </summary>
public sealed class StoreBanner : Component
{
    public const string CanvasName = "StoreBannerCanvas";
    /// <summary>Above the loading screen and every menu.</summary>
    public const int SortOrder = 300;
    public const string Lead = "Progress is not being saved";
    /// <summary>Longest reason shown; the log holds the whole of it.</summary>
    public const int ReasonLimit = 64;

    private UiNode strip = null!;
    private Text label = null!;
    private Text why = null!;
    private string? shown;

    public Text Label => label;

    /// <summary>The second line: why the store cannot write.</summary>
    public Text Why => why;

    /// <summary>Whether the strip is up.</summary>
    public bool IsShown => strip.Active;

    /// <summary>The scene's banner, built on first call, brought up to date with the store's state.</summary>
    public static StoreBanner Refresh(Scene scene, PreferenceStore? store)
    {
        var banner = scene.FindObjectOfType<StoreBanner>() ?? Build(scene.Root);
        banner.Show(store?.NotSavingReason);
        return banner;
    }

    private static StoreBanner Build(Node parent)
    {
        var canvas = new UiCanvas(CanvasName) { SortOrder = SortOrder };
        canvas.SetParent(parent);
        var banner = canvas.AddComponent(new StoreBanner());
        banner.strip = GamePlayViewLayout.Rect("NotSaving", canvas, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(1000, 132),
            new Vector2(0.5f, 0f));
        var back = GamePlayViewLayout.Picture(banner.strip, HudSprites.Pill);
        back.Color = new Color(0.62f, 0.08f, 0.1f, 0.92f);
        var lead = GamePlayViewLayout.Rect("Lead", banner.strip, new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(940, 56));
        banner.label = GamePlayViewLayout.Label(lead, Lead, 40, TextAlignment.MiddleCenter, bold: true);
        var reason = GamePlayViewLayout.Rect("Why", banner.strip, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(940, 44));
        banner.why = GamePlayViewLayout.Label(reason, "", 32, TextAlignment.MiddleCenter);
        banner.strip.SetActive(false);
        return banner;
    }

    private void Show(string? reason)
    {
        if (reason == shown) return;
        shown = reason;
        strip.SetActive(reason is not null);
        if (reason is null) return;
        why.Value = reason.Length <= ReasonLimit ? reason : reason[..ReasonLimit] + "...";
    }
}
