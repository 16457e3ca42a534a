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
        // A dim that stops at the canvas leaves a hard edge and the board bright beside it.
        var bound = dims.Where(n => n.Size.X < UiCanvas.ReferenceSize.X * 3).Select(Path).ToList();
        Assert.Empty(bound);
    }

    private static string Path(Node n) => n.Parent is null ? n.Name : Path(n.Parent) + "/" + n.Name;
}
