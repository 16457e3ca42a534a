using System.Numerics;

namespace Potline.Tests.Screens;

/// <summary>The dims laid over the whole screen by the screens and pop-ups of a game.</summary>
public sealed class ScreenDimTests
{
    [Fact]
    public void Every_dim_over_the_whole_canvas_runs_on_into_a_wide_windows_letter_box()
    {
        using var g = new TestGame();
        // Bring up what builds on first use: the shop, the missions screen (with its pop-ups and
        // the leaderboard), the level tool's dialog, the rate-us pop-up, the achievements (with
        // their details' dim) and the new-ball card.
        Singleton<CueBallSkins>.Instance.ShowView();
        g.Step(0.5);
        var tool = Singleton<CustomizationToolRefs>.Instance;
        tool.HackClicked();
        tool.HideCustomizationToolDialog();
        g.game.ShowMissionMenuScreen();
        g.Step(3);
        UIMenuViewRefs.Instance!.LeaderBoard();
        UIMenuViewRefs.Instance!.ShowRateUsPopup();
        Singleton<AchievementsController>.Instance.ShowView();
        NewUnlockedBallView.Show(Scene.Current.Root, CueBallSkins.FirstHeroId);

        var dims = Scene.Current.Root.SelfAndDescendants().OfType<UiNode>()
            .Where(n => n.GetComponent<Image>() is { Sprite: HudSprites.Dim or ShopSprites.Overlay })
            .Where(n => n.Size.X >= UiCanvas.ReferenceSize.X - 1 && n.Size.Y >= UiCanvas.ReferenceSize.Y - 1)
            .ToList();
        Assert.True(dims.Count >= 5, $"only {dims.Count} dims found");
        // A dim that stops at the canvas leaves a hard edge and the board bright beside it, or above and below it in a tall window.
        var bound = dims.Where(n => n.Size.X < UiCanvas.ReferenceSize.X * 3 || n.Size.Y < UiCanvas.ReferenceSize.Y * 3).Select(Path).ToList();
        Assert.Empty(bound);
    }

    [Fact]
    public void In_a_tall_window_the_top_bar_reaches_the_windows_top_and_the_menus_veil_its_foot()
    {
        using var g = new TestGame(beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 4));
        static (Vector2 Lo, Vector2 Hi) Box(UiNode n) => (n.CanvasCenter - n.Size / 2, n.CanvasCenter + n.Size / 2);
        var canvas = UiCanvas.ReferenceSize;
        // The bar's shade, solid at its top, and what carries it on above the canvas.
        var shades = g.hud.topHudContainer.SelfAndDescendants().OfType<UiNode>()
            .Where(n => n.GetComponent<Image>() is { Sprite: HudSprites.TopBar or HudSprites.Dim }).Select(Box).ToList();
        Assert.Contains(shades, b => b.Lo.Y <= canvas.Y - GamePlayViewLayout.TopBarHeight / 2 && b.Hi.Y >= canvas.Y);
        Assert.Contains(shades, b => b.Lo.Y <= canvas.Y && b.Hi.Y >= canvas.Y * 2 && b.Lo.X <= -canvas.X && b.Hi.X >= canvas.X * 2);

        var menu = g.game.viewController.mainMenuController!.mainMenuViewController.refs;
        var veil = (UiNode)menu.Node.Find("PlayButton")!;
        Assert.True(veil.ActiveInHierarchy);
        var (lo, hi) = Box(veil);
        Assert.True(lo.Y <= -canvas.Y, $"the menu's veil stops at {lo.Y}, over the canvas's foot");
        Assert.True(hi.Y <= canvas.Y - MainMenuLayout.TopBarClearance + 1, "the menu's veil lies over the top bar");
    }

    private static string Path(Node n) => n.Parent is null ? n.Name : Path(n.Parent) + "/" + n.Name;
}
