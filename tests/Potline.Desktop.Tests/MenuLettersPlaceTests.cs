/*
 * Compares two sets of window rectangles: the table's, from BoardView for the chosen board, and
 * each letter tile's, from a main menu built in a headless game. CanvasFit brings the tiles from
 * canvas units into the same window pixels, so the overlap test is a plain comparison of bounds.
 */
using System.Numerics;

namespace Potline.Tests;

/// <summary>
/// The main menu's collected letters lie clear of the table behind the menu, whatever board of
/// the game's sheet is laid out there, in a tall and in a wide window.
/// </summary>
public class MenuLettersPlaceTests
{
    public static TheoryData<string, int, int> Cases => new()
    {
        { "smallest", 540, 960 },
        { "tallest", 540, 960 },
        { "widest", 540, 960 },
        { "largest", 540, 960 },
        { "tallest", 1280, 800 },
        { "largest", 1280, 800 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NoLetterTileLiesOverTheTable(string board, int width, int height)
    {
        var sheet = Resources.LoadText(WindowSheet.BuiltInName);
        var view = BoardView.Of(WindowSheet.OpeningOn(sheet, WindowSheet.Pick(sheet, board)), width, height);
        var corners = view.TableCorners().ToList();
        // The upright box around the corners covers at least the table's own outline, so the check
        // is on the strict side.
        var tableMin = corners.Aggregate(Vector2.Min);
        var tableMax = corners.Aggregate(Vector2.Max);

        var dir = Directory.CreateTempSubdirectory("potline-letters").FullName;
        try
        {
            // Disposed when the try block ends, before the finally block deletes the folder it was
            // given.
            using var game = new HeadlessGame(null, dir);
            var canvas = new UiCanvas("Canvas");
            var menu = MainMenuLayout.Build();
            menu.SetParent(canvas);
            var refs = menu.GetComponent<MainMenuRefs>()!;
            var fit = CanvasFit.For(width, height);
            foreach (var tile in refs.lettersImages)
            {
                var (min, max) = tile.LocalRect;
                var centre = tile.CanvasCenter;
                // Only the tile's size is taken from its local rectangle: a side from 0 to 80
                // becomes -40 to 40 around the canvas centre, wherever the pivot lies.
                var a = fit.ToWindow(centre + min - (min + max) / 2);
                var b = fit.ToWindow(centre + max - (min + max) / 2);
                // Converting to window pixels flips y, so the corners are sorted again into lowest
                // and highest.
                var lo = Vector2.Min(a, b);
                var hi = Vector2.Max(a, b);
                // The comparisons are strict, so a tile that merely touches the table's edge
                // passes.
                bool overlaps = lo.X < tableMax.X && hi.X > tableMin.X && lo.Y < tableMax.Y && hi.Y > tableMin.Y;
                Assert.False(overlaps, $"{board} at {width}x{height}: the letter {tile.Name} ({lo} to {hi}) lies over the table ({tableMin} to {tableMax})");
                Assert.True(lo.X >= 0 && lo.Y >= 0 && hi.X <= width && hi.Y <= height, $"the letter {tile.Name} ({lo} to {hi}) is out of the window");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
