using System.Numerics;
using Potline.Social;
using Raylib_cs;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;
using Image = Potline.Runtime.Ui.Image;

namespace Potline.Tests;

/// <summary>
/// Every UI step, drawn alone into a clear texture at odd sizes and fractional places under the
/// canvas fits of several windows, paints nothing outside its rectangle widened by the reach the
/// UI layer gives it: the layer composes, and draws again after a change, only that much.
/// </summary>
[Collection(XPointer.Name)]
public class UiReachTests(ITestOutputHelper output)
{
    // The fits of the two window sizes the game is measured at, and one letterboxed at an odd scale.
    private static readonly (int W, int H)[] Windows = [(540, 960), (1080, 1920), (617, 1000)];

    // Canvas units: a small square, wide, tall and large.
    private static readonly Vector2[] Sizes = [new(43.3f, 43.3f), new(157.7f, 61.9f), new(61.9f, 157.7f), new(613.3f, 301.7f)];

    private static readonly string[] TextFaceLines = ["Ågjpqy|ÉÑ Й", "Level 12", "WAVE"];
    private static readonly string[] DigitLines = ["0123456789", "Wg/j|Q%", "+100"];
    private static readonly float[] FontSizes = [20.5f, 46.3f, 100.7f, 180f];

    // OpenGL's blend factors: the layer's own rule, alpha added up, so a faint pixel is not lost.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private static IEnumerable<string> SpriteNames()
    {
        foreach (var n in HudSpritePainter.Names) yield return n;
        foreach (var n in AdSpritePainter.Names) yield return n;
        foreach (var n in MenuSpritePainter.Names) yield return n;
        for (int type = 1; type <= 3; type++)
            foreach (int id in new[] { 1, 7 })
            {
                yield return MenuSprites.AchievementPrefix + type + "_" + id;
                yield return MenuSprites.AchievementPrefix + type + "_" + id + MenuSprites.LockedSuffix;
            }
        foreach (int flag in new[] { 0, 1, 5, LeaderBoard.PlayerFlag })
            yield return LeaderBoardLists.FlagPrefix + flag;
        // The kinds painted by what their names contain.
        foreach (var n in new[] { "panel", "white", "circle", "coin", "key", "star", "tick", "cross", "lock", "gift", "chest", "shine" })
            yield return n;
    }

    private static UiNode Box(Node parent, Vector2 centre, Vector2 size)
    {
        var n = new UiNode("Step") { SizeDelta = size, AnchoredPosition = centre - UiCanvas.ReferenceSize / 2 };
        n.SetParent(parent);
        return n;
    }

    /// <summary>The whole layout: every picture, text, slider and ball at each size, each at its own fractional place.</summary>
    private static void Build(UiCanvas canvas)
    {
        int k = 0;
        Vector2 Place() => new(540 + (k++ * 0.137f) % 1 + 0.21f, 960 + (k * 0.291f) % 1 + 0.33f);
        var white = new Potline.Runtime.Nodes.Color(1, 1, 1, 1);
        foreach (var name in SpriteNames())
            foreach (var size in Sizes)
                Box(canvas, Place(), size).AddComponent(new Image(name) { Color = white });
        foreach (var size in Sizes)
            Box(canvas, Place(), size).AddComponent(new Image("panel") { Color = white, PreserveAspect = true });
        foreach (float fontSize in FontSizes)
        {
            foreach (var line in TextFaceLines)
                Box(canvas, Place(), new Vector2(900, 400)).AddComponent(new Text(line) { FontSize = fontSize, Color = white });
            foreach (var line in DigitLines)
                Box(canvas, Place(), new Vector2(900, 400)).AddComponent(new Text(line) { FontSize = fontSize, Color = white, Bold = true });
        }
        foreach (var size in new Vector2[] { new(400.3f, 20.7f), new(400.3f, 60.2f), new(30.1f, 60.2f), new(400.3f, 9.3f) })
            foreach (float value in new[] { 0f, 0.5f, 1f })
                foreach (bool interactable in new[] { true, false })
                {
                    var slider = new Slider { Interactable = interactable };
                    slider.SetValueWithoutNotify(value);
                    Box(canvas, Place(), size).AddComponent(slider);
                }
        // A skin's ball for each mesh (the run's skins 1 to 5 have meshes 1 to 5), square, wide and tall, one turned.
        foreach (var size in new Vector2[] { new(86.3f, 86.3f), new(120.5f, 80.3f), new(80.3f, 120.5f) })
            for (int mesh = 1; mesh <= 5; mesh++)
                Box(canvas, Place(), size).AddComponent(new Image(ShopSprites.Skin(mesh, grey: mesh == 2)) { Color = white });
        var turned = Box(canvas, Place(), new Vector2(120.5f, 80.3f));
        turned.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        turned.AddComponent(new Image(ShopSprites.Skin(3)) { Color = white });
    }

    [Fact]
    public unsafe void NoStepPaintsPastTheReachTheLayerGivesIt()
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var skins = Singleton<CueBallSkins>.Instance;
        for (int mesh = 1; mesh <= 5; mesh++) skins.AddData(new CueBallSkinData { m_meshId = mesh });
        var canvas = new UiCanvas();
        canvas.SetParent(Scene.Current.Root);
        Build(canvas);

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Potline UI reach test");
        var faults = new List<string>();
        var widest = new Dictionary<string, Overhang>();
        var worstGlyph = new Dictionary<string, Overhang>();
        try
        {
            using var kit = ArtKit.Create(RenderQuality.Default, TextFaceLines);
            using var ui = new UiRenderer(kit.Fonts, new SpriteArt()) { Balls = new UiBalls(kit) };
            ui.Layer.Enabled = false;
            // Every glyph of both faces alone, at the first window's fit.
            var glyphs = new UiCanvas("Glyphs");
            glyphs.SetParent(Scene.Current.Root);
            foreach (var (font, bold) in new[] { (kit.Fonts.Text, false), (kit.Fonts.Digits, true) })
                for (int i = 0; i < font.GlyphCount; i++)
                {
                    int codepoint = font.Glyphs[i].Value;
                    if (codepoint <= 32 || char.IsWhiteSpace((char)codepoint) || (bold && codepoint > 126)) continue;
                    Box(glyphs, new Vector2(540.3f, 960.7f), new Vector2(900, 400))
                        .AddComponent(new Text(char.ConvertFromUtf32(codepoint)) { FontSize = 140.3f, Color = new Potline.Runtime.Nodes.Color(1, 1, 1, 1), Bold = bold });
                }
            int drawn = 0;
            foreach (var (w, h) in Windows)
            {
                glyphs.Active = w == Windows[0].W;
                ui.Prepare(Scene.Current, w, h);
                var steps = ui.Layer.LastSteps.ToList();
                var target = Raylib.LoadRenderTexture(w, h);
                try
                {
                    foreach (var step in steps)
                    {
                        var painted = Paint(ui, target, step, w, h);
                        string label = $"{step.Op} {step.Name} at {w} x {h}, {step.Rect.Z:0.#} x {step.Rect.W:0.#}";
                        // One glyph alone (the lines of several are all longer).
                        bool glyph = step.Op == UiOp.Text && step.Name!.Length <= 2;
                        if (painted is not var (x0, y0, x1, y1))
                        {
                            // A face may hold a glyph with nothing to show (a soft hyphen).
                            if (!glyph) faults.Add($"{label} painted nothing");
                            continue;
                        }
                        drawn++;
                        var r = step.Rect;
                        var past = new Overhang(r.X - x0, r.Y - y0, x1 - (r.X + r.Z), y1 - (r.Y + r.W));
                        string key = $"{step.Op} {(step.Op == UiOp.Text ? (step.Flag ? "digits" : "text") : step.Name)}";
                        widest[key] = widest.TryGetValue(key, out var o) ? o.Max(past) : past;
                        if (step.Op == UiOp.Text)
                        {
                            float size = step.Extra.X;
                            var share = new Overhang(past.Left / size, past.Top / size, past.Right / size, (past.Bottom - step.Extra.Z) / size);
                            worstGlyph[key] = worstGlyph.TryGetValue(key, out var g) ? g.Max(share) : share;
                        }
                        // Whole pixels, as the layer's tiles and a scissor cover them.
                        var reach = UiLayer.ReachOf(step);
                        if (x0 < MathF.Floor(r.X - reach.Left) || y0 < MathF.Floor(r.Y - reach.Top) ||
                            x1 > MathF.Ceiling(r.X + r.Z + reach.Right) || y1 > MathF.Ceiling(r.Y + r.W + reach.Bottom))
                            faults.Add($"{label}: painted {past} past its rectangle, reach {reach}");
                    }
                }
                finally
                {
                    Raylib.UnloadRenderTexture(target);
                }
            }
            Assert.True(drawn > 500, $"only {drawn} steps painted");
        }
        finally
        {
            Raylib.CloseWindow();
        }
        foreach (var (key, o) in worstGlyph)
            output.WriteLine($"{key} share of size: {o.Left:0.000} {o.Top:0.000} {o.Right:0.000} {o.Bottom:0.000}");
        foreach (var (key, o) in widest.OrderBy(p => p.Key))
            output.WriteLine($"{key}: {o.Left:0.0} {o.Top:0.0} {o.Right:0.0} {o.Bottom:0.0}");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)) + $"\n({faults.Count} in all)");
    }

    /// <summary>The pixel bounds (left, top, right and bottom edges) of what a step paints alone, null when nothing.</summary>
    private static unsafe (int, int, int, int)? Paint(UiRenderer ui, RenderTexture2D target, UiCommand step, int w, int h)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.Execute([step], null);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            byte* p = (byte*)image.Data;
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
            for (int row = 0; row < h; row++)
            {
                byte* line = p + (long)row * w * 4 + 3;
                int first = -1, last = -1;
                for (int x = 0; x < w; x++)
                    if (line[x * 4] != 0)
                    {
                        if (first < 0) first = x;
                        last = x;
                    }
                if (first < 0) continue;
                // A render texture's rows come bottom first.
                int y = h - 1 - row;
                x0 = Math.Min(x0, first);
                x1 = Math.Max(x1, last + 1);
                y0 = Math.Min(y0, y);
                y1 = Math.Max(y1, y + 1);
            }
            return x0 == int.MaxValue ? null : (x0, y0, x1, y1);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
