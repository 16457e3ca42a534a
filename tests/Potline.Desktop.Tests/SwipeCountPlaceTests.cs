using System.Numerics;

namespace Potline.Tests;

/// <summary>
/// The stage's swipe counter, under the top bar, is never drawn over the table: on the game's
/// tallest boards (the letter tables of the bonus stages) the table reaches up to the bar.
/// </summary>
public class SwipeCountPlaceTests
{
    public static TheoryData<string, int, int> Cases => new()
    {
        { "smallest", 540, 960 },
        { "tallest", 540, 960 },
        { "widest", 540, 960 },
        { "largest", 540, 960 },
        { "tallest", 400, 700 },
        { "tallest", 1280, 800 },
        { "largest", 1280, 800 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSwipeCounterIsShownOnlyClearOfTheTable(string board, int width, int height)
    {
        var builtIn = Resources.LoadText(WindowSheet.BuiltInName);
        var sheet = WindowSheet.OpeningOn(builtIn, WindowSheet.Pick(builtIn, board));
        var view = BoardView.Of(sheet, width, height);
        var corners = view.TableCorners().ToList();
        var tableMin = corners.Aggregate(Vector2.Min);
        var tableMax = corners.Aggregate(Vector2.Max);

        var dir = Directory.CreateTempSubdirectory("potline-swipes").FullName;
        try
        {
            using var game = new HeadlessGame(sheet, dir, platform: new HeadlessPlatform(dir) { DisplayWidth = width, DisplayHeight = height });
            game.Step(1.5);
            var text = game.Play.gamePlayViewController.refs.swipeCountText;
            var node = (UiNode)text.Node;
            Assert.True(node.ActiveInHierarchy && text.Value.Length > 0, "no swipe count is shown at the stage's start");
            var fit = CanvasFit.For(width, height);
            var centre = node.CanvasCenter;
            // The words' own height, not the box's: the box is wider than any count.
            var a = fit.ToWindow(centre + new Vector2(-140, -24));
            var b = fit.ToWindow(centre + new Vector2(140, 24));
            var lo = Vector2.Min(a, b);
            var hi = Vector2.Max(a, b);
            bool overlaps = lo.X < tableMax.X && hi.X > tableMin.X && lo.Y < tableMax.Y && hi.Y > tableMin.Y;
            Assert.False(overlaps, $"{board} ({game.Stage.levelType}) at {width}x{height}: the counter \"{text.Value}\" ({lo} to {hi}) lies over the table ({tableMin} to {tableMax})");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
