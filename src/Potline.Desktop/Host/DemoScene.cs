/*
 * Builds a fixed 3D board once and paints it again each frame, with a flat HUD over it. The
 * constructor turns the demo's name into a table plus lists of props, glows, trails and balls, and
 * nothing changes them afterwards. Draw only walks those lists, with a camera computed from the
 * size it is given, then calls DrawHud. DemoHost reads AllTexts first, since the kit's fonts are
 * loaded from those characters, then creates the kit and the scene, and calls Draw between
 * BeginDrawing and EndDrawing.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Host;

/// <summary>
/// A still board drawn with the art kit so the art can be judged before the game draws its
/// own: "table" (an ordinary 9 x 7 table with balls, cue balls and a few lines of text),
/// "letter" (a letter-shaped bonus table) or "balls" (every ball look and cue-ball skin).
/// </summary>
public sealed class DemoScene : IDisposable
{
    /// <summary>
    /// CommandLine refuses a --demo value outside this list. A name added here also needs its own
    /// case in the constructor, else it gets the ordinary table through the default case, but
    /// without the text lines and buttons that are tied to "table".
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "table", "letter", "balls" };

    /// <summary>Lines in several scripts, drawn under the table.</summary>
    public static IReadOnlyList<string> SampleTexts { get; } = new[]
    {
        "Niveau terminé ! · Stufe geschafft!",
        "Уровень пройден! Награда: 250",
        "レベルクリア！ 報酬を受け取る",
        "关卡完成！领取奖励 · 關卡完成！領取獎勵",
    };

    /// <summary>
    /// These reach the screen only as characters for the font: DrawHud spells out its own labels,
    /// so a new label there must be added here too if it uses new characters.
    /// </summary>
    public static IReadOnlyList<string> HudTexts { get; } = new[] { "LEVEL 12", "STAGE 2 / 4", "1,250", "Undo", "Reset", "Skip" };

    /// <summary>
    /// Borrowed from the caller, who disposes it after the scene.
    /// </summary>
    private readonly ArtKit kit;
    private readonly string name;
    private readonly TableArt table;
    private readonly PropArt props;
    /// <summary>
    /// World is the complete placement of a prop; Draw passes it on unchanged.
    /// </summary>
    private readonly List<(Mesh Mesh, Matrix4x4 World, LitShader.Surface Surface)> things = new();
    private readonly List<(Vector3 Cell, float Alpha)> glows = new();
    private readonly List<MeshData> trails = new();
    /// <summary>
    /// Holds object balls, black balls and cue balls alike. Pos.Y also decides the shadow: Draw
    /// gives one only to balls whose height is exactly 0.
    /// </summary>
    private readonly List<(Vector3 Pos, Texture2D Tex, float Turn, Mesh Mesh, LitShader.Surface Surface)> balls = new();
    private readonly Color background;
    private readonly Color backgroundLow;

    /// <summary>
    /// Counts potted and cue balls too: the "table" demo has 12 from the layout, 1 black, 2 cue
    /// balls and 2 potted, 17 in all.
    /// </summary>
    public int BallCount => balls.Count;

    public static TablePalette Palette => new(
        new Color(28, 124, 148, 255), new Color(20, 96, 120, 255), new Color(58, 40, 74, 255), new Color(30, 22, 36, 255));

    /// <summary>
    /// Each case must set the table, because Camera, Draw and Dispose use it without a check. The
    /// shared sphere and ball surface are set before the switch because the local functions at the
    /// end capture them.
    /// </summary>
    public DemoScene(ArtKit kit, string name)
    {
        this.kit = kit;
        this.name = name;
        background = new Color(22, 30, 52, 255);
        backgroundLow = new Color(10, 14, 26, 255);
        var sphere = kit.Balls.Sphere;
        var ball = LitShader.Surface.Ball;
        props = new PropArt(kit.Shader, new Color(96, 70, 120, 255));
        var cloth = LitShader.Surface.Cloth with { SpecularStrength = 0.12f, SpecularPower = 12 };
        switch (name)
        {
            case "letter":
            {
                // Nine rows of six columns. Balls and gems are placed by row and column with no
                // check against the mask, so keep them on '#' cells: (4, 5) is the last '#' of the
                // fifth row, while (2, 2) would fall in the hole.
                var shape = TableShape.FromMask(new[]
                {
                    "#####.",
                    "######",
                    "##..##",
                    "##..##",
                    "######",
                    "#####.",
                    "##....",
                    "##....",
                    "##....",
                });
                table = TableArt.Build(kit.Shader, shape, new TablePalette(
                    new Color(214, 120, 44, 255), new Color(180, 92, 30, 255), new Color(70, 34, 80, 255), new Color(40, 20, 48, 255)));
                AddBall(0, 4, 3, true);
                AddBall(4, 5, 10, true);
                AddBall(7, 1, 6, true);
                AddCue(8, 0, 1, 1);
                // Gems on the cue ball's path, mid-flip.
                foreach (var (r, c, turn) in new[] { (8, 1, 0f), (7, 0, 0.6f), (5, 0, 1.2f), (4, 0, 0.3f), (4, 1, 0.9f), (4, 2, 1.5f), (4, 3, 0.2f), (4, 4, 0.7f) })
                    things.Add((props.Gem, Matrix4x4.CreateRotationZ(turn) * Matrix4x4.CreateTranslation(TableGeometry.CellCentre(r, c) + new Vector3(0, -0.05f, 0)), PropArt.Stone));
                break;
            }
            case "balls":
            {
                table = TableArt.Build(kit.Shader, TableShape.Rectangle(9, 7), Palette);
                int k = 0;
                // Fills rows of seven from the top: k = 8 gives row 1, column 1. More than 14
                // numbers would run into row 2, which the next loop uses.
                foreach (int n in BallPalette.ObjectBallNumbers)
                {
                    AddBall(k / 7, k % 7, n, true);
                    k++;
                }
                // Takes every second number, indices 0 to 10, so the list needs at least 11
                // entries; the last column shows ball 8. Even columns carry the number, odd ones
                // are plain.
                for (int c = 0; c < 7; c++) AddBall(2, c, c < 6 ? BallPalette.ObjectBallNumbers[c * 2] : 8, c % 2 == 0);
                balls.Add((TableGeometry.CellCentre(3, 3), kit.Balls.BlackBall(true), 0, sphere, ball));
                // The integer division comes first, so i = 0 to 6 lands on row 4 and i = 7 to 13
                // on row 6, leaving row 5 to the next loop. Mesh ids start at 1, hence the
                // remainder plus one.
                for (int i = 0; i < 14; i++) AddCue(4 + i / 7 * 2, i % 7, i + 1, i % BallArt.MeshKinds + 1);
                for (int i = 0; i < 7; i++) AddCue(5, i, 16 + i, i % BallArt.MeshKinds + 1);
                for (int i = 0; i < 7; i++) AddCue(8, i, 1 + i, i % BallArt.MeshKinds + 1);
                break;
            }
            default:
            {
                var shape = BoardShape();
                table = TableArt.Build(kit.Shader, shape, Palette);
                (int R, int C, int N)[] layout =
                {
                    (1, 1, 1), (1, 4, 9), (2, 2, 3), (2, 5, 11), (3, 0, 2), (3, 3, 6), (4, 6, 5),
                    (5, 1, 14), (5, 3, 7), (6, 4, 10), (7, 2, 12), (0, 6, 4),
                };
                // The fixed seed gives the same turns on each run, so pictures can be compared. A
                // draw of 0.75 becomes (0.75 - 0.5) * 0.6 = 0.15 radians; the range is -0.3 to
                // 0.3.
                var rnd = new Random(7);
                foreach (var (r, c, n) in layout) AddBall(r, c, n, true, (float)(rnd.NextDouble() - 0.5) * 0.6f);
                balls.Add((TableGeometry.CellCentre(7, 5), kit.Balls.BlackBall(true), 0.2f, sphere, ball));
                AddCue(8, 3, 1, 1);
                // The second cue ball shines with the glowing rim of smoke mode.
                AddCue(4, 2, 4, 3, glow: true);
                // A full hurdle, a half wall on the right of its cell, the key and a coin out of a pocket.
                things.Add((props.HurdleBlock, Matrix4x4.CreateTranslation(TableGeometry.CellCentre(6, 6)), cloth));
                things.Add((props.HalfWall, Matrix4x4.CreateRotationY(PropArt.HalfWallTurn(HurdleType.RightHH)) * Matrix4x4.CreateTranslation(TableGeometry.CellCentre(2, 3)), cloth));
                // Matrices apply from left to right: scale, turn, then move. With the move first,
                // the key would be scaled and swung about the world's origin instead of its own
                // centre.
                things.Add((props.Key, Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(TableGeometry.CellCentre(8, 5) + new Vector3(0, -0.2f, 0)), PropArt.Metal));
                things.Add((props.Coin, Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(TableGeometry.CellCentre(3, 0) + new Vector3(-1.0f, 0.6f, 0)), PropArt.Metal));
                // Trails: white behind the cue ball, fire behind the glowing one.
                float trailY = TableGeometry.FeltY + 0.05f;
                // Points are x, height, z, with the column as x and the row as z, so (3, y, 8)
                // starts under the cue ball at row 8, column 3. The small lift keeps the ribbon
                // from lying in the plane of the felt.
                trails.Add(TrailGeometry.Ribbon(Path(new Vector3(3, trailY, 8), new Vector3(3.1f, trailY, 6.2f)), 0.62f, Gradient.White, Color.White));
                trails.Add(TrailGeometry.Ribbon(Path(new Vector3(2, trailY, 4), new Vector3(4.9f, trailY, 4.05f)), 0.7f, Gradient.Fire, Color.White));
                // Hint glows on the cells of a move.
                glows.Add((TableGeometry.CellCentre(8, 4), 0.35f));
                glows.Add((TableGeometry.CellCentre(8, 5), 0.25f));
                glows.Add((TableGeometry.CellCentre(8, 6), 0.15f));
                // Two potted balls lie on the dispenser rods.
                var rest = table.Geometry.LeftPotPosition;
                // The two balls sit 0.9 and 1.8 along x from the pot position, so they lie side by
                // side.
                balls.Add((rest + new Vector3(0.9f, 0, 0), kit.Balls.ObjectBall(7, true), 0.4f, sphere, ball));
                balls.Add((rest + new Vector3(1.8f, 0, 0), kit.Balls.ObjectBall(4, true), -0.3f, sphere, ball));
                break;
            }
        }

        void AddBall(int r, int c, int number, bool withNumber, float turn = 0) =>
            balls.Add((TableGeometry.CellCentre(r, c), kit.Balls.TextureOf(BallPalette.Numbered(number, withNumber)), turn, sphere, ball));

        // Glow wins over the skin's own surface; otherwise skin 1 gets a stronger highlight and
        // other skins the plain ball surface.
        void AddCue(int r, int c, int skin, int meshId, bool glow = false) =>
            balls.Add((TableGeometry.CellCentre(r, c), kit.Balls.Skin(skin), 0, kit.Balls.CueMesh(meshId),
                glow ? LitShader.Surface.BallGlow : skin == 1 ? LitShader.Surface.Ball with { SpecularStrength = 0.7f, SpecularPower = 90 } : ball));
    }

    /// <summary>
    /// Dividing by 11 for 12 points puts the first on the start and the last on the end; changing
    /// the count means changing both numbers.
    /// </summary>
    private static List<Vector3> Path(Vector3 from, Vector3 to) =>
        Enumerable.Range(0, 12).Select(i => Vector3.Lerp(from, to, i / 11f)).ToList();

    /// <summary>The ordinary demo table: 9 rows by 7 columns with five pockets open.</summary>
    public static TableShape BoardShape() => TableShape.Rectangle(9, 7)
        .OpenPocket(Direction.Left, 3 * 7).OpenPocket(Direction.Right, 6 * 7).OpenPocket(Direction.Up, 4)
        .OpenPocket(Direction.Down, 8 * 7 + 1).OpenPocket(Direction.Up, 1);

    /// <summary>
    /// Computed on each call, so a resized window is followed without stored state.
    /// </summary>
    public CameraRig Camera(int width, int height) => CameraFor(table.Geometry, name, width, height);

    /// <summary>The demo's camera for a table: room is left for the HUD above (and the text lines below).</summary>
    public static CameraRig CameraFor(TableMeshes geometry, string demo, int width, int height)
    {
        var (min, max) = geometry.Bounds;
        bool text = demo == "table";
        // The limits are fractions of the window. At 960 high the table ends at 0.80 * 960 = 768,
        // above the sample lines, which DrawHud starts at 0.815 * 960 = 782.4; move the two
        // together.
        return CameraRig.Fit(min, max, width, height, new Vector4(0.03f, 0.15f, 0.97f, text ? 0.80f : 0.97f));
    }

    public void Draw(int width, int height)
    {
        // Still needed under the full-window gradient, because it clears the depth buffer as well
        // as the colour.
        Raylib.ClearBackground(backgroundLow);
        Raylib.DrawRectangleGradientV(0, 0, width, height, background, backgroundLow);
        var rig = Camera(width, height);
        var light = LitShader.DefaultLight;
        // Set before the meshes are drawn, as their lighting depends on the light and the eye's
        // position.
        kit.Shader.SetScene(light, rig.Position);
        Raylib.BeginMode3D(rig.ToCamera());
        table.DrawShadow(Matrix4x4.Identity);
        table.Draw(Matrix4x4.Identity);
        foreach (var g in glows) props.DrawGlow(g.Cell, Color.White, g.Alpha);
        foreach (var t in things) props.Draw(t.Mesh, t.World, t.Surface, Color.White);
        foreach (var t in trails) TrailArt.Draw(t);
        // A pass of its own before the balls, so no shadow is painted over a ball drawn earlier.
        foreach (var b in balls.Where(b => b.Pos.Y == 0)) kit.Balls.DrawShadow(b.Pos, 1, light);
        foreach (var b in balls)
        {
            // Balls rest a little turned, the way they settle after a roll.
            var world = Matrix4x4.CreateRotationY(b.Turn) * Matrix4x4.CreateTranslation(b.Pos);
            kit.Balls.Draw(b.Mesh, b.Tex, world, b.Surface, Color.White);
        }
        Raylib.EndMode3D();
        DrawHud(width, height);
    }

    private void DrawHud(int width, int height)
    {
        var font = kit.Fonts.Text;
        var digits = kit.Fonts.Digits;
        // Sizes are written for a window 540 wide and scaled by width alone; 1080 wide doubles
        // them.
        float s = width / 540f;
        // Title and stage pips.
        Centered(font, "LEVEL 12", 0.045f * height, 34 * s, Color.White, 3 * s);
        float pipY = 0.045f * height + 50 * s;
        for (int i = 0; i < 4; i++)
        {
            // Offsets of -39, -13, 13 and 39 (times s) keep the four pips centred.
            var c = new Vector2(width / 2f + (i - 1.5f) * 26 * s, pipY);
            Raylib.DrawCircleV(c, 8 * s, new Color(0, 0, 0, 90));
            Raylib.DrawCircleV(c, 7 * s, i < 2 ? new Color(255, 196, 60, 255) : new Color(255, 255, 255, 50));
        }
        // Coin counter: a pill at the top right.
        var pill = new Rectangle(width - 150 * s, 18 * s, 132 * s, 40 * s);
        Raylib.DrawRectangleRounded(pill, 1f, 12, new Color(0, 0, 0, 110));
        var coin = new Vector2(pill.X + 20 * s, pill.Y + pill.Height / 2);
        Raylib.DrawCircleV(coin, 14 * s, new Color(196, 128, 20, 255));
        Raylib.DrawCircleV(coin, 11.5f * s, new Color(255, 200, 60, 255));
        Raylib.DrawCircleV(coin - new Vector2(3, 3) * s, 5 * s, new Color(255, 236, 150, 255));
        Raylib.DrawTextEx(digits, "1,250", new Vector2(pill.X + 42 * s, pill.Y + 5 * s), 30 * s, 1, Color.White);
        // Settings button at the top left.
        var gear = new Vector2(36 * s, 38 * s);
        Raylib.DrawCircleV(gear, 20 * s, new Color(0, 0, 0, 110));
        for (int i = 0; i < 3; i++)
            Raylib.DrawRectangleRounded(new Rectangle(gear.X - 10 * s, gear.Y - 8 * s + i * 7 * s, 20 * s, 3.5f * s), 1, 4, Color.White);
        if (name != "table") return;
        // Sample lines in several scripts.
        float y = 0.815f * height;
        foreach (var line in SampleTexts)
        {
            Centered(font, line, y, 22 * s, new Color(236, 240, 255, 230), 1);
            y += 30 * s;
        }
        // Gameplay buttons.
        string[] labels = { "Undo", "Reset", "Skip" };
        for (int i = 0; i < 3; i++)
        {
            // At 540 wide the left edges are 58, 208 and 358, so the middle button is centred on
            // 270 with gaps of 26.
            var r = new Rectangle(width / 2f + (i - 1) * 150 * s - 62 * s, height - 58 * s, 124 * s, 42 * s);
            Raylib.DrawRectangleRounded(r with { Y = r.Y + 4 * s }, 0.5f, 10, new Color(0, 0, 0, 90));
            Raylib.DrawRectangleRounded(r, 0.5f, 10, i == 2 ? new Color(255, 176, 40, 255) : new Color(78, 112, 210, 255));
            // Measured with the same size and spacing as the drawing below, or the label would sit
            // off centre.
            var size = Raylib.MeasureTextEx(font, labels[i], 24 * s, 1);
            Raylib.DrawTextEx(font, labels[i], new Vector2(r.X + (r.Width - size.X) / 2, r.Y + (r.Height - size.Y) / 2), 24 * s, 1, Color.White);
        }
    }

    /// <summary>
    /// Centres on the screen's width, not on the width handed to Draw, so the two must agree. A
    /// shadow of 0 draws none.
    /// </summary>
    private static void Centered(Font font, string text, float y, float size, Color color, float shadow)
    {
        var m = Raylib.MeasureTextEx(font, text, size, 1);
        var at = new Vector2((Raylib.GetScreenWidth() - m.X) / 2, y);
        if (shadow > 0) Raylib.DrawTextEx(font, text, at + new Vector2(0, shadow), size, 1, new Color(0, 0, 0, 120));
        Raylib.DrawTextEx(font, text, at, size, 1, color);
    }

    /// <summary>
    /// Static, so it can be read before a kit exists. The joined names and the ten digits add their
    /// characters to the sample and HUD texts.
    /// </summary>
    public static IEnumerable<string> AllTexts => SampleTexts.Concat(HudTexts).Append(string.Join("", Names))
        .Append(1234567890.ToString(CultureInfo.InvariantCulture));

    public void Dispose()
    {
        props.Dispose();
        table.Dispose();
    }
}
