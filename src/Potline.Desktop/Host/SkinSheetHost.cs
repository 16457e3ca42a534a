using System.Numerics;
using Potline.Desktop.Art;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Host;

/// <summary>
/// <c>--skin-sheet PNG</c>: every cue-ball skin of the catalogue drawn as the shop draws it (its
/// picture on its ball shape, lit), named under it, in rows of <see cref="Columns"/>; the sheet is
/// saved and the program quits.
/// </summary>
public static class SkinSheetHost
{
    public const int Columns = 7;
    public const int Cell = 160;
    public const int Label = 28;
    /// <summary>Where the ball of a cell sits: its box, from the cell's top left.</summary>
    public const int BallInset = 14, BallSize = Cell - 2 * BallInset;

    /// <summary>The catalogue's rows: the label and mesh id of each skin, in id order.</summary>
    public static List<(string Label, int MeshId)> Catalogue()
    {
        var lines = Resources.LoadText("Files/metaData").Replace("\r", "").Split('\n');
        int at = Array.IndexOf(lines, "[CUE BALL SKINS]");
        var rows = new List<(string, int)>();
        for (int i = at + 2; at >= 0 && i < lines.Length && !lines[i].StartsWith('['); i++)
        {
            var cells = lines[i].Split(',');
            if (cells.Length >= 5 && int.TryParse(cells[4], out int mesh)) rows.Add((cells[0], mesh));
        }
        return rows;
    }

    public static (int Width, int Height) SizeFor(int count) => (Columns * Cell, (count + Columns - 1) / Columns * (Cell + Label));

    public static int Run(CommandLine cl, string file)
    {
        new GameRun(new HeadlessPlatform()).MakeCurrent();
        var rows = Catalogue();
        var (w, h) = SizeFor(rows.Count);
        if (!GameWindow.Open(w, h, cl.Quality, vsync: false))
        {
            Log.Line("Could not open a window");
            return 1;
        }
        using var kit = ArtKit.Create(cl.Quality, [string.Concat(rows.Select(r => r.Label))]);
        var balls = new UiBalls(kit);
        // Two frames: the second is drawn with every picture painted.
        for (int frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(26, 30, 52, 255));
            for (int i = 0; i < rows.Count; i++)
            {
                int x = i % Columns * Cell, y = i / Columns * (Cell + Label);
                Raylib.DrawRectangleRounded(new Rectangle(x + 6, y + 6, Cell - 12, Cell + Label - 12), 0.12f, 8, new Color(44, 52, 86, 255));
                balls.Draw(i + 1, rows[i].MeshId, false, new Rectangle(x + BallInset, y + BallInset, BallSize, BallSize), Quaternion.Identity,
                    Color.White, w, h);
                var text = rows[i].Label;
                float size = 18;
                var m = Raylib.MeasureTextEx(kit.Fonts.Text, text, size, 1);
                Raylib.DrawTextEx(kit.Fonts.Text, text, new Vector2(x + (Cell - m.X) / 2, y + Cell - 8), size, 1, new Color(236, 238, 248, 255));
            }
            if (frame == 1) Screenshot.Save(file);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        Log.Line($"Skin sheet of {rows.Count} skins saved to {file}");
        return 0;
    }
}
