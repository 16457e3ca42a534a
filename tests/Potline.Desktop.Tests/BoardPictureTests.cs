
namespace Potline.Tests;

/// <summary>
/// The smallest and the largest boards of the game's sheet in a tall phone-shaped window and a
/// wide desktop one: the camera shows the whole table and every ball. With POTLINE_SCREENSHOTS set to a folder
/// the pictures are kept there (scripts/screenshots.sh makes the ones in docs/screenshots).
/// </summary>
public class BoardPictureTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static TheoryData<string, int, int> Cases => new()
    {
        { "smallest", 540, 960 },
        { "smallest", 1280, 800 },
        { "tallest", 540, 960 },
        { "tallest", 1280, 800 },
        { "widest", 540, 960 },
        { "widest", 1280, 800 },
    };

    /// <summary>
    /// The built-in sheet the game plays, opening on one of its boards: the smallest, the
    /// tallest (most rows, then most cells) and the widest (most columns, then most cells: the
    /// letter tables).
    /// </summary>
    private static string SheetOpeningOn(string name)
    {
        var sheet = Resources.LoadText(WindowSheet.BuiltInName);
        return WindowSheet.OpeningOn(sheet, WindowSheet.Pick(sheet, name));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWholeTableAndEveryBallAreInView(string name, int width, int height)
    {
        GameProcess.RequireDisplay();
        var sheet = SheetOpeningOn(name);
        var view = BoardView.Of(sheet, width, height);
        var board = view.Board;
        foreach (var corner in view.TableCorners())
            Assert.True(view.InWindow(corner), $"{name} at {width}x{height}: the table's corner {corner} is out of the window");

        var dir = Directory.CreateTempSubdirectory("potline-picture").FullName;
        var shot = Path.Combine(dir, $"board-{name}-{width}x{height}.png");
        var script = Path.Combine(dir, "script.txt");
        // Long enough for the loading screens (3.5 s offline) and for every ball of the largest board to have popped in.
        File.WriteAllText(script, $"wait 8\nscreenshot {shot}\nquit\n");
        var log = Path.Combine(dir, "game.log");
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seed", "2",
            "--window", $"{width}x{height}", "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", script);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var picture = Shot.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));

        float radius = view.Ball(0).X - view.Camera.ToScreen(TableGeometry.CellCentre(0, 0) - new System.Numerics.Vector3(TableGeometry.BallRadius, 0, 0), width, height).X;
        foreach (var cell in board.levelPatternList.Concat(board.cueBallIndexList))
        {
            var at = view.Ball(cell);
            Assert.True(view.InWindow(at, radius), $"{name} at {width}x{height}: the ball on cell {cell} at {at} is not wholly in view");
            Assert.True(picture.LooksLikeBall(at, (int)(radius * 0.6f), view.Felt), $"no ball drawn on cell {cell} at {at}");
        }
        var bare = view.EmptyCells(view.Hurdles).Where(view.HasCloth).ToList();
        double cloth = bare.Average(c => picture.FeltShare(view.Cloth(c), 1, view.Felt));
        Assert.True(cloth > 0.9, $"only {cloth:P0} of the bare cells show the cloth");

        if (Environment.GetEnvironmentVariable("POTLINE_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }
    }
}
