using System.Numerics;

namespace Potline.App;

/// <summary>The loading screen: backdrop, the game's mark and name, and the loading bar, above everything.</summary>
public static class LoadingView
{
    public const int SortOrder = 100;
    /// <summary>The game's name as the loading screen shows it (a name, never translated).</summary>
    public const string Title = "POTLINE";

    public static LoadingRefs Build(Node parent, string canvasName)
    {
        var canvas = new UiCanvas(canvasName) { SortOrder = SortOrder };
        canvas.SetParent(parent);
        var refs = canvas.AddComponent(new LoadingRefs { canvas = canvas });

        // The backdrop catches the pointer, so nothing under the loading screen can be pressed.
        GamePlayViewLayout.Picture(GamePlayViewLayout.Stretched("Backdrop", canvas), HudSprites.LoadingBackdrop, raycast: true);
        var logo = GamePlayViewLayout.Rect("Logo", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(380, 380));
        GamePlayViewLayout.Picture(logo, HudSprites.Logo);
        var title = GamePlayViewLayout.Rect("Title", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 160));
        GamePlayViewLayout.Label(title, Title, 132, TextAlignment.MiddleCenter, bold: true);

        var back = GamePlayViewLayout.Rect("LoadingBar", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(640, 46));
        GamePlayViewLayout.Picture(back, HudSprites.LoadingBarBack);
        var fill = GamePlayViewLayout.Stretched("Fill", back);
        refs.loadingBar = GamePlayViewLayout.Picture(fill, HudSprites.LoadingBarFill);
        refs.loadingBar.FillAmount = 0f;

        var failure = GamePlayViewLayout.Rect("StartFailure", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -420), new Vector2(960, 560));
        refs.failureText = GamePlayViewLayout.Label(failure, "", 44, TextAlignment.UpperCenter);
        refs.failureText.BestFit = true;
        failure.SetActive(false);
        return refs;
    }
}
