/*
 * Turns a skin id into texture pixels and shader settings for a cue ball. Paint looks the design
 * up through Of, asks it for a colour at the direction behind each texel, and converts the result
 * to bytes; SurfaceOf separately maps the design's finish to the lit shader's numbers. A design is
 * a pure function of a point, which the motifs take to be of unit length: they turn it into
 * weights, mostly 0..1, and Mix blends colours by them. The one thing that changes at run time is
 * the table of scattered points, filled on demand under a lock.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// The cue-ball skins of the catalogue, one design per row: a colour at every point of the
/// ball and a finish (gloss, matte, metal, gem, pearl or glow) that sets how it takes the
/// light. Points are in the ball's own space: +Y is the face the camera sees from above, the
/// poles lie on ±Z. Pictures are painted on first use, so nothing is made before it is shown.
/// </summary>
public static class SkinArt
{
    /// <summary>
    /// Gloss has no arm of its own in SurfaceOf and takes the default one. Gloss and Matte ignore a
    /// design's Rim, which is why their rows pass zero; the other finishes feed it to the shader.
    /// </summary>
    public enum Finish { Gloss, Matte, Metal, Gem, Pearl, Glow }

    /// <summary>One skin: its name as the catalogue gives it, its colour function and finish.</summary>
    public sealed record Design(string Name, Func<Vector3, Vector3> Paint, Finish Finish, Vector3 Rim);

    /// <summary>
    /// The number of distinct designs, not the highest id allowed: Of accepts larger ids and varies
    /// the colours.
    /// </summary>
    public static int Count => Designs.Length;

    /// <summary>The design of skin <paramref name="skinId"/> (from 1); ids past the last repeat with their colours turned.</summary>
    public static Design Of(int skinId)
    {
        // Zero or a negative id would give a negative index below, so it is refused here by name.
        if (skinId < 1) throw new ArgumentOutOfRangeException(nameof(skinId), skinId, "skin ids count from 1");
        // With 42 rows, id 44 gives index 43 % 42 = 1 and round 43 / 42 = 1: the second row again,
        // named "Red Spot 2".
        var d = Designs[(skinId - 1) % Designs.Length];
        int round = (skinId - 1) / Designs.Length;
        return round == 0 ? d : Turned(d, round);
    }

    // Apart: the closure's captures are made on entry to the method that holds them, and the
    // shop's balls ask for their design every frame.
    private static Design Turned(Design d, int round)
    {
        // Each round adds 0.37 of a full hue circle, so successive repeats of a design differ from
        // one another as well as from the first.
        float turn = round * 0.37f;
        // Only the name and colour function change; finish and rim light stay those of the base
        // design. The hue is turned after the base function has run, so the pattern itself keeps
        // its shape.
        return d with { Name = d.Name + " " + (round + 1), Paint = p => HueTurn(d.Paint(p), turn) };
    }

    /// <summary>The lit shader's surface of a finish.</summary>
    public static Rendering.LitShader.Surface SurfaceOf(Design d) => d.Finish switch
    {
        Finish.Matte => new(0.18f, 10, new Vector4(0, 0, 0, 1), 6, 0.3f),
        Finish.Metal => new(0.75f, 22, new Vector4(d.Rim, 1), 2.2f, 0.6f),
        Finish.Gem => new(1.3f, 80, new Vector4(d.Rim, 1), 1.5f, 0.75f),
        Finish.Pearl => new(0.85f, 22, new Vector4(d.Rim, 1), 1.8f, 0.6f),
        Finish.Glow => new(0.6f, 40, new Vector4(d.Rim, 1), 1.1f, 0.9f),
        _ => new(0.7f, 45, new Vector4(0, 0, 0, 1), 6, 0.5f),
    };

    /// <summary>The skin's texture for <see cref="SphereGeometry"/>'s layout; greyscale for a locked card.</summary>
    public static Color[] Paint(int skinId, int width, int height, bool grey = false)
    {
        // An id below 1 throws here, before anything is allocated. The result is not kept: each
        // call evaluates the design for all width × height pixels.
        var design = Of(skinId);
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            // Half a texel is added so that the sample is the texel's centre: with height 4 the
            // rows fall at 0.125, 0.375, 0.625 and 0.875, never on the border itself.
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                var c = design.Paint(SphereGeometry.Direction((x + 0.5f) / width, v));
                if (grey)
                {
                    // Weighted brightness, the weights summing to 1. The next step squeezes it
                    // into 0.25..0.85, so a locked ball is neither fully black nor fully white but
                    // its pattern still shows.
                    float l = 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
                    c = new Vector3(0.25f + 0.6f * l);
                }
                // Row by row from y = 0, the order in which the array is indexed throughout.
                pixels[y * width + x] = ToColor(c);
            }
        }
        return pixels;
    }

    // ---- the catalogue ---------------------------------------------------------------------

    private static readonly Vector3 Ivory = Rgb(246, 242, 230), Ink = Rgb(22, 20, 26), White = Rgb(255, 255, 255);
    /// <summary>
    /// These are read inside the designs' functions when a pixel is painted, not when the table is
    /// built.
    /// </summary>
    private static readonly Vector3 Gold = Rgb(255, 196, 60), DeepGold = Rgb(176, 112, 22), Silver = Rgb(214, 220, 228);

    /// <summary>
    /// Unit directions to the six spots of "Red Spot", one at each end of every axis.
    /// </summary>
    private static readonly Vector3[] Axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>
    /// A row's position is its skin id less one, so inserting, removing or moving a row changes
    /// what existing ids show; append new ones. Inner Mix calls lay the ground and outer ones paint
    /// over it. A factor on p sets the grain: Noise(p * 30) is much finer than Noise(p * 4).
    /// </summary>
    private static readonly Design[] Designs =
    {
        new("Classic Cue", p => Ivory, Finish.Gloss, Vector3.Zero),
        new("Red Spot", p => Mix(Ivory, Rgb(214, 36, 44), Near(Axes, p, 0.4f)), Finish.Gloss, Vector3.Zero),
        new("Blue Break", p => Mix(Mix(Rgb(28, 92, 210), Ivory, Band(p.Z, 0.22f)), Rgb(12, 30, 90), Band(MathF.Abs(p.Z) - 0.25f, 0.03f)), Finish.Gloss, Vector3.Zero),
        new("Leather Tip", p =>
        {
            // The factor 0.8 keeps the darker brown from ever fully replacing the lighter one.
            var leather = Mix(Rgb(150, 88, 44), Rgb(112, 60, 28), Noise(p * 9) * 0.8f);
            // A line round the Z axis that swings between Z = −0.35 and 0.35 three times per turn.
            float seam = Band(p.Z - 0.35f * MathF.Sin(3 * MathF.Atan2(p.Y, p.X)), 0.025f);
            // The angle times 12 cuts the seam into dashes, each half on and half off; multiplying
            // by the seam keeps the thread on it.
            float stitch = seam * Step(0.5f, Fract(MathF.Atan2(p.Y, p.X) * 12));
            return Mix(Mix(leather, Rgb(70, 36, 16), seam * 0.6f), Rgb(240, 220, 180), stitch);
        }, Finish.Matte, Vector3.Zero),
        new("Bubblegum", p => Mix(Rgb(246, 110, 170), Rgb(255, 196, 226), Cells(p, 7, 0.38f)), Finish.Gloss, Vector3.Zero),
        new("Star Shot", p => Mix(Rgb(24, 40, 110), Gold, Star(p, 0.66f)), Finish.Gloss, Vector3.Zero),
        new("Snowball", p => Mix(Mix(Rgb(150, 200, 246), Rgb(84, 140, 224), Noise(p * 4) * 0.8f), White, Step(0.62f, Noise(p * 18))), Finish.Pearl, Rgb(200, 230, 255)),
        new("Fresh Felt", p => Mix(Mix(Rgb(20, 120, 64), Rgb(14, 96, 50), Noise(p * 30) * 0.6f), Ivory, Diamond(p, 0.14f)), Finish.Matte, Vector3.Zero),
        new("Tiger Stripe", p => Mix(Rgb(248, 136, 24), Ink, Step(0.55f, 0.5f + 0.5f * MathF.Sin(p.X * 9 + 2.2f * Noise(p * 3) * 3))), Finish.Gloss, Vector3.Zero),
        new("Sky Bank", p => Mix(Mix(Rgb(70, 150, 240), Rgb(150, 206, 255), p.Y * 0.5f + 0.5f), White, Smooth(0.55f, 0.7f, Noise(p * 3.2f))), Finish.Gloss, Vector3.Zero),
        new("Bumblebee", p => Mix(Rgb(255, 206, 30), Rgb(30, 26, 22), Step(0.5f, Fract(p.Z * 2.6f + 0.5f))), Finish.Gloss, Vector3.Zero),
        new("Shooting Star", p =>
        {
            var sky = Mix(Rgb(40, 14, 90), Rgb(10, 8, 40), p.Z * 0.5f + 0.5f);
            // The trail's centre line is Z = −0.4 X. The second factor fades it along its length:
            // nothing from X = 0.2 rightward, full strength by X = −0.9.
            float trail = Band(p.Z + 0.4f * p.X, 0.08f) * Smooth(-0.2f, 0.9f, -p.X);
            return Mix(Mix(sky, Rgb(255, 150, 240), trail * 0.7f), Rgb(255, 236, 130), Star(p, 0.5f));
        }, Finish.Glow, Rgb(255, 120, 230)),
        new("Grape Soda", p => Mix(Rgb(110, 36, 160), Rgb(206, 150, 255), Cells(p, 14, 0.22f)), Finish.Gloss, Vector3.Zero),
        new("Sunny Side", p => Mix(Mix(White, Rgb(255, 182, 24), Cap(p, Vector3.UnitY, 0.5f)), Rgb(255, 182, 24), Cap(p, -Vector3.UnitY, 0.5f)), Finish.Gloss, Vector3.Zero),
        new("Pink Lemonade", p =>
        {
            var half = Mix(Rgb(255, 150, 180), Rgb(255, 236, 110), Smooth(-0.03f, 0.03f, p.X));
            // Two slices on roughly opposite sides of the ball, each a thin circle with a fainter
            // core.
            float slice = Ring(p, Vector3.Normalize(new Vector3(0.5f, 0.7f, 0.5f)), 0.34f, 0.05f) + Ring(p, Vector3.Normalize(new Vector3(-0.6f, -0.5f, -0.6f)), 0.34f, 0.05f);
            return Mix(half, White, Math.Clamp(slice, 0, 1));
        }, Finish.Gloss, Vector3.Zero),
        new("Mint Chip", p => Mix(Rgb(150, 232, 196), Rgb(76, 44, 26), Cells(p, 20, 0.1f)), Finish.Gloss, Vector3.Zero),
        new("Cocoa Bean", p => Mix(Mix(Rgb(110, 62, 34), Rgb(72, 38, 20), Noise(p * 6) * 0.6f), Rgb(40, 20, 10), Band(p.X + 0.12f * MathF.Sin(p.Z * 5), 0.05f)), Finish.Matte, Vector3.Zero),
        new("Lucky Break", p => Mix(Mix(Rgb(30, 160, 80), Gold, Band(MathF.Abs(p.Z) - 0.8f, 0.04f)), Rgb(200, 255, 200), Clover(p)), Finish.Gloss, Vector3.Zero),
        new("Rookie Star", p => Mix(Chrome(p, Silver), Rgb(220, 40, 50), Star(p, 0.6f)), Finish.Metal, Rgb(200, 220, 255)),
        new("Bank Shot", p => Mix(Rgb(20, 170, 170), Ivory, Step(0.5f, Fract(Helix(p, 3, 1.5f)))), Finish.Gloss, Vector3.Zero),
        new("Kiss Shot", p => Mix(Rgb(210, 24, 60), Rgb(255, 170, 200), Heart(p)), Finish.Gloss, Vector3.Zero),
        new("Jump Shot", p => Mix(Rgb(255, 120, 20), Ivory, Step(0.62f, Fract(p.Z * 2.5f + MathF.Abs(p.X) * 1.6f))), Finish.Gloss, Vector3.Zero),
        new("Masse Magic", p => Mix(Rgb(80, 20, 160), Rgb(40, 230, 255), Smooth(0.35f, 0.65f, 0.5f + 0.5f * MathF.Sin(Helix(p, 2, 7) * 6.283f))), Finish.Glow, Rgb(60, 220, 255)),
        new("Power Break", p => Mix(Rgb(22, 22, 40), Rgb(255, 240, 60), Bolt(p)), Finish.Glow, Rgb(255, 230, 60)),
        new("Hustler", p =>
        {
            // One turn of the angle spans 2π × 2.55 ≈ 16.02 cells, near enough to a whole number
            // for the lattice to meet itself where Atan2 jumps from π to −π.
            float a = MathF.Atan2(p.Y, p.X) * 2.55f, z = p.Z * 4f;
            // a + z and a − z are the two diagonals; summing their distances from mid-cell gives
            // diamonds rather than squares.
            float argyle = Step(0.5f, MathF.Abs(Fract(a + z) - 0.5f) + MathF.Abs(Fract(a - z) - 0.5f));
            // The half added and taken away puts the line where a diagonal is a whole number: at
            // 3, Fract(3.5) − 0.5 = 0, the middle of the band.
            float line = Band(Fract(a + z + 0.5f) - 0.5f, 0.03f) + Band(Fract(a - z + 0.5f) - 0.5f, 0.03f);
            return Mix(Mix(Rgb(24, 110, 60), Rgb(16, 32, 28), argyle), Gold, Math.Clamp(line, 0, 1));
        }, Finish.Gloss, Vector3.Zero),
        new("Pool Shark", p =>
        {
            var body = Mix(Rgb(96, 120, 150), White, Smooth(-0.1f, 0.1f, -p.Z));
            // The zigzag shifts the line by at most 0.08 either way, about 25 teeth to a turn,
            // along the edge between the two body colours.
            float teeth = Band(p.Z + 0.08f * Tri(MathF.Atan2(p.Y, p.X) * 4), 0.03f);
            return Mix(body, Rgb(30, 40, 60), teeth);
        }, Finish.Gloss, Vector3.Zero),
        new("Table King", p => Mix(Mix(Rgb(92, 28, 140), Chrome(p, Gold), Band(p.Z, 0.42f)), Rgb(150, 20, 40), Crown(p)), Finish.Metal, Rgb(255, 210, 120)),
        new("Gift Wrap", p => Mix(Rgb(200, 20, 40), Gold, Math.Clamp(Band(p.X, 0.16f) + Band(p.Z, 0.16f), 0, 1)), Finish.Gloss, Vector3.Zero),
        new("Candy Cane", p => Mix(White, Rgb(220, 20, 40), Step(0.5f, Fract(Helix(p, 4, 3)))), Finish.Gloss, Vector3.Zero),
        new("Party Popper", p =>
        {
            // 6.283 is a full turn, so the sine repeats once per unit of Helix. Helix drops by its
            // count where the angle wraps; a whole count such as 9 makes the stripes meet there.
            float streamer = Step(0.78f, 0.5f + 0.5f * MathF.Sin(Helix(p, 5, 9) * 6.283f));
            // Thirds of a Helix unit are numbered and hashed, so the colour changes in steps along
            // the streamer.
            return Mix(Rgb(255, 220, 60), Palette(Hash(Floor(Helix(p, 5, 9) * 3))), streamer);
        }, Finish.Gloss, Vector3.Zero),
        new("Ribbon Roll", p => Mix(Rgb(30, 160, 170), Rgb(255, 110, 170), Band(Fract(Helix(p, 1, 2.2f)) - 0.5f, 0.1f)), Finish.Gloss, Vector3.Zero),
        new("Confetti", p =>
        {
            // The id picks the dot's colour, so a dot is one colour throughout; the distance cuts
            // it off at about 0.08.
            var (dist, id) = Voronoi(p, 60);
            return Mix(Rgb(24, 100, 150), Palette(id), 1 - Smooth(0.07f, 0.09f, dist));
        }, Finish.Gloss, Vector3.Zero),
        new("Surprise Box", p => Mix(Rgb(120, 40, 200), Gold, Checker(p, 4)), Finish.Gloss, Vector3.Zero),
        new("Black Pearl", p => Mix(Rgb(14, 14, 20), HueTurn(Rgb(70, 170, 160), p.X * 1.5f + p.Z), 0.12f + 0.22f * Noise(p * 3)), Finish.Pearl, Rgb(170, 130, 255)),
        new("Ruby Rack", p => Facets(p, Rgb(200, 10, 40), 18), Finish.Gem, Rgb(255, 90, 120)),
        new("Emerald Eye", p =>
        {
            var gem = Facets(p, Rgb(20, 170, 80), 18);
            // The slit is as wide as the band allows and ends with the smaller cap, just inside
            // the iris's 0.55.
            float iris = Cap(p, Vector3.UnitY, 0.55f), pupil = Band(p.X, 0.07f * iris) * Cap(p, Vector3.UnitY, 0.5f);
            return Mix(Mix(gem, Rgb(230, 200, 40), iris * 0.85f), Ink, pupil);
        }, Finish.Gem, Rgb(120, 255, 160)),
        new("Sapphire Spin", p => Mix(Facets(p, Rgb(20, 60, 210), 18), Rgb(150, 200, 255), 0.35f * Band(Fract(Helix(p, 2, 3)) - 0.5f, 0.08f)), Finish.Gem, Rgb(110, 170, 255)),
        new("Amethyst Ace", p => Mix(Facets(p, Rgb(140, 50, 200), 18), Rgb(250, 240, 255), Diamond(p, 0.34f)), Finish.Gem, Rgb(220, 140, 255)),
        new("Doubloon", Doubloon, Finish.Metal, Rgb(255, 220, 120)),
        new("Dragon Egg", p =>
        {
            var (dist, id) = Voronoi(p, 90);
            // The hash moves each scale by up to 0.1 along the green to red blend, so neighbours
            // differ slightly.
            var scale = Mix(Rgb(30, 140, 60), Rgb(220, 60, 20), p.Z * 0.5f + 0.5f + 0.2f * (Hash(id) - 0.5f));
            // Darkening starts at distance 0.6 × 0.2 = 0.12 from a scale's centre and is full at
            // 0.19, which draws the gaps between scales.
            return Mix(scale, Rgb(20, 10, 8), Smooth(0.6f, 0.95f, dist / 0.2f));
        }, Finish.Glow, Rgb(255, 120, 40)),
        new("Comet Tail", p =>
        {
            float head = Cap(p, Vector3.UnitY, 0.3f);
            // Edges given high to low make Smooth fall instead of rise, so the first factor is 1
            // at X = 0 and 0 from 0.4 outward. Together the factors confine the tail to Z between
            // about −0.6 and 0.22.
            float tail = Smooth(0.4f, 0f, MathF.Abs(p.X)) * Smooth(-0.9f, 0.6f, -p.Z) * Smooth(0.9f, 0.2f, MathF.Abs(p.Z - 0.3f)) * Step(-0.2f, -p.Z);
            var sky = Mix(Rgb(8, 14, 50), White, Step(0.93f, Noise(p * 40)));
            return Mix(Mix(sky, Rgb(90, 200, 255), Math.Clamp(tail, 0, 1)), Rgb(255, 255, 220), head);
        }, Finish.Glow, Rgb(120, 210, 255)),
        new("Crown Jewel", p =>
        {
            var metal = Chrome(p, Silver);
            var (dist, id) = Voronoi(p, 14);
            var jewel = Palette(id % 3 == 0 ? 0.02f : id % 3 == 1 ? 0.55f : 0.32f);
            // The gold disc reaches about 0.26 and the jewel, laid over it, about 0.21, which
            // leaves a gold ring as the setting. Swapping the two would hide the jewel.
            return Mix(Mix(metal, Gold, 1 - Smooth(0.25f, 0.28f, dist)), jewel, 1 - Smooth(0.2f, 0.23f, dist));
        }, Finish.Metal, Rgb(255, 220, 150)),
    };

    /// <summary>A treasure coin: gold, the rim and a cross of the old coin on each face, a reeded edge between.</summary>
    private static Vector3 Doubloon(Vector3 p)
    {
        var gold = Chrome(p, Gold);
        // 1 at the middle of either face and 0 on the edge between them; the Step(0.3f, face)
        // factors below use it to keep the stamping off the edge.
        float face = MathF.Abs(p.Y);
        // Projects the point from the ball's centre onto a flat face, so the cross has straight
        // arms. The floor of 0.2 prevents a division by nearly zero at the edge.
        var t = new Vector2(p.X, p.Z) / MathF.Max(face, 0.2f);
        float r = new Vector2(p.X, p.Z).Length();
        // The coin's edge: fine ridges round the band between the faces.
        float edge = Smooth(0.55f, 0.45f, face) * Step(0.5f, Fract(MathF.Atan2(p.Z, p.X) * 22));
        // Two concentric rings measured in the unprojected radius: a broad one at 0.72 and a fine
        // one at 0.6.
        float rim = Band(r - 0.72f, 0.035f) * Step(0.3f, face) + Band(r - 0.6f, 0.015f) * Step(0.3f, face);
        float cross = (Band(t.X, 0.09f) + Band(t.Y, 0.09f)) * Smooth(0.55f, 0.5f, r) * Step(0.3f, face);
        // The nearest of four points, one in each quarter of the cross, decides; beyond 0.05 from
        // it there is no stud.
        float studs = 1 - Smooth(0.035f, 0.05f, MathF.Min(
            MathF.Min(Vector2.Distance(t, new Vector2(0.28f, 0.28f)), Vector2.Distance(t, new Vector2(-0.28f, 0.28f))),
            MathF.Min(Vector2.Distance(t, new Vector2(0.28f, -0.28f)), Vector2.Distance(t, new Vector2(-0.28f, -0.28f)))));
        // The parts may overlap, so their sum is capped at full strength.
        float emboss = Math.Clamp(rim + cross + studs * Step(0.3f, face), 0, 1);
        return Mix(Mix(gold, DeepGold, edge * 0.8f), Rgb(255, 236, 150), emboss);
    }

    // ---- motifs ----------------------------------------------------------------------------

    /// <summary>A reflection of a bright sky over a dark ground, with a soft brushed grain: polished metal.</summary>
    private static Vector3 Chrome(Vector3 p, Vector3 tint)
    {
        // The bright side is −Z, the top of the picture, and the sine bends the horizon line.
        float horizon = Smooth(-0.15f, 0.25f, -p.Z + 0.15f * MathF.Sin(p.X * 3));
        // Fine bands across Z, bent by noise. They can lift the total to 1.06 of the tint; ToColor
        // clamps what goes over.
        float grain = 0.06f * MathF.Sin(p.Z * 60 + Noise(p * 8) * 4);
        return tint * (0.45f + 0.55f * horizon + grain);
    }

    /// <summary>Cut facets: each cell of a scatter of points its own brightness, edges lit.</summary>
    private static Vector3 Facets(Vector3 p, Vector3 colour, int cells)
    {
        var (dist, id) = Voronoi(p, cells);
        // Between 0.55 and 1.15 of the base colour, constant over a cell, hence the cap at one
        // below.
        float shade = 0.55f + 0.6f * Hash(id);
        // A thin line where the distance to the cell's own point is 0.32, adding at most 0.25 ×
        // 0.2 = 0.05.
        float edge = 1 - Smooth(0.0f, 0.03f, MathF.Abs(dist - 0.32f));
        return Vector3.Min(colour * shade + new Vector3(0.25f) * edge * 0.2f, Vector3.One);
    }

    /// <summary>
    /// 1 within the given angle, in radians, of any of the centres and 0 outside, with an edge 0.04
    /// wide. An empty list leaves π, the largest angle possible, and so gives 0.
    /// </summary>
    private static float Near(Vector3[] centres, Vector3 p, float radius)
    {
        float best = MathF.PI;
        foreach (var c in centres) best = MathF.Min(best, Angle(c, p));
        return 1 - Smooth(radius - 0.02f, radius + 0.02f, best);
    }

    /// <summary>
    /// A round patch about one axis, its radius an angle in radians; Near does the same for several
    /// centres.
    /// </summary>
    private static float Cap(Vector3 p, Vector3 axis, float radius) => 1 - Smooth(radius - 0.02f, radius + 0.02f, Angle(axis, p));

    /// <summary>
    /// A circle at the given angle plus a disc of 0.4 of that radius at 0.6 strength. The sum can
    /// pass 1 if the width is large enough for them to overlap.
    /// </summary>
    private static float Ring(Vector3 p, Vector3 axis, float radius, float width) => Band(Angle(axis, p) - radius, width) + Cap(p, axis, radius * 0.4f) * 0.6f;

    /// <summary>Random dots of one size scattered over the ball.</summary>
    private static float Cells(Vector3 p, int count, float size)
    {
        var (dist, id) = Voronoi(p, count);
        // The radius varies by dot from half of size to all of it: 0.19 to 0.38 for a size of
        // 0.38.
        float r = size * (0.5f + 0.5f * Hash(id + 7));
        return 1 - Smooth(r - 0.015f, r + 0.015f, dist);
    }

    /// <summary>The face coordinates of the face nearest to the camera (+Y) or the back one.</summary>
    private static Vector2 Face(Vector3 p) => p.Y >= 0 ? new Vector2(p.X, -p.Z) : new Vector2(-p.X, -p.Z);

    /// <summary>
    /// Fades a face motif out as |Y| falls from 0.35 to 0.25, which hides the jump in Face at Y =
    /// 0.
    /// </summary>
    private static float OnFace(Vector3 p) => Smooth(0.25f, 0.35f, MathF.Abs(p.Y));

    /// <summary>
    /// Five points, the first towards −Z, with the tips at size from the middle of the face.
    /// </summary>
    private static float Star(Vector3 p, float size)
    {
        var t = Face(p) / size;
        float ang = MathF.Atan2(t.X, t.Y), len = t.Length();
        // 1 at a tip and 0 midway between two, so the outline runs from 1 to 0.45. The remainder
        // is taken twice because % keeps the sign of a negative angle: −0.25 becomes 0.75.
        float k = MathF.Abs(((ang / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2;
        return (1 - Smooth(0.45f + 0.55f * k - 0.05f, 0.45f + 0.55f * k + 0.05f, len)) * OnFace(p);
    }

    private static float Heart(Vector3 p)
    {
        // Tiled hearts over the whole ball, in latitude and longitude cells.
        float lon = MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) * 8, lat = p.Z * 3;
        // Eight cells round and six from pole to pole, each remapped to −1.1..1.1 about its
        // middle.
        var q = new Vector2((Fract(lon) - 0.5f) * 2.2f, (Fract(lat) - 0.5f) * 2.2f);
        // Flipped and shifted so that the heart stands upright and sits centred in its cell.
        q.Y = -q.Y + 0.2f;
        float a = q.X * q.X + q.Y * q.Y - 0.3f;
        // The implicit heart curve: negative inside, positive outside. At a cell's middle q is (0,
        // 0.2), a is −0.26 and the value about −0.018, so the result is 1.
        return 1 - Smooth(-0.01f, 0.01f, a * a * a - q.X * q.X * q.Y * q.Y * q.Y);
    }

    private static float Clover(Vector3 p)
    {
        var t = Face(p);
        float leaves = 0;
        foreach (var c in new[] { new Vector2(0.16f, 0), new Vector2(-0.16f, 0), new Vector2(0, 0.16f), new Vector2(0, -0.16f) })
            leaves = MathF.Max(leaves, 1 - Smooth(0.14f, 0.16f, Vector2.Distance(t, c)));
        // A slightly leaning line from the middle of the leaves down to −0.5; the leaves and stem
        // join by maximum, so overlaps stay at 1.
        float stem = Band(t.X - 0.1f * t.Y, 0.025f) * Step(0, -t.Y) * Step(-0.5f, t.Y);
        return MathF.Max(leaves, stem) * OnFace(p);
    }

    private static float Diamond(Vector3 p, float size)
    {
        var t = Face(p);
        // The 1.5 makes it narrower than tall: size 0.34 reaches 0.34 up and about 0.23 sideways.
        return (1 - Smooth(size - 0.02f, size + 0.02f, MathF.Abs(t.X) * 1.5f + MathF.Abs(t.Y))) * OnFace(p);
    }

    private static float Crown(Vector3 p)
    {
        var t = Face(p) / 0.55f;
        bool inBand = t.Y > -0.35f && t.Y < 0.05f && MathF.Abs(t.X) < 0.55f;
        // 0 at a peak and 1 in a valley. Peaks fall at X = 0 and about ±0.556, so the cut at 0.55
        // leaves one whole spike and a half spike at each end.
        float spikes = MathF.Abs(Fract(t.X * 1.8f + 0.5f) - 0.5f) * 2;
        bool inSpike = t.Y >= 0.05f && t.Y < 0.05f + 0.45f * (1 - spikes) && MathF.Abs(t.X) < 0.55f;
        // Unlike the other face motifs the outline is hard, since inside or outside is a plain yes
        // or no.
        return (inBand || inSpike ? 1 : 0) * OnFace(p);
    }

    private static float Bolt(Vector3 p)
    {
        // Runs from −3 to 3, giving six bolts from pole to pole; being whole, the number closes up
        // where the angle wraps.
        float lon = MathF.Atan2(p.Y, p.X) * 3 / MathF.PI;
        float zig = Tri(p.Z * 3.5f) * 0.35f;
        float d = MathF.Abs(Fract(lon + zig) - 0.5f);
        return 1 - Smooth(0.06f, 0.1f, d);
    }

    private static float Checker(Vector3 p, int n)
    {
        float lon = (MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) + 0.5f) * n * 2;
        float lat = (p.Z * 0.5f + 0.5f) * n;
        // n = 4 gives 8 columns by 4 rows. Columns are always even in number, so the colours still
        // alternate across the wrap.
        return ((int)MathF.Floor(lon) + (int)MathF.Floor(lat)) % 2 == 0 ? 1 : 0;
    }

    /// <summary>A value that grows along a spiral round the poles' axis: stripes of a sweet.</summary>
    private static float Helix(Vector3 p, float turns, float count) => MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) * count + p.Z * turns;

    // ---- noise and cells -------------------------------------------------------------------

    private static readonly Dictionary<int, Vector3[]> Scatters = new();

    private static Vector3[] Scatter(int count)
    {
        // Held for the build as well as the lookup, so paints on several threads cannot corrupt
        // the dictionary or build a count twice. The array is shared by later callers and must not
        // be written to.
        lock (Scatters)
        {
            if (Scatters.TryGetValue(count, out var s)) return s;
            // A golden-angle spiral: evenly spread, the same every run.
            s = new Vector3[count];
            for (int i = 0; i < count; i++)
            {
                // Equal steps in Z cover equal areas of a sphere; for 14 points Z runs from about
                // 0.93 to −0.93. The half keeps both ends off the poles.
                float z = 1 - 2 * (i + 0.5f) / count, r = MathF.Sqrt(1 - z * z), a = i * 2.39996323f;
                // The jitter shrinks with the spacing: for 14 points at most about 0.16 per axis.
                // It comes from Hash, not a random source, so patterns repeat exactly.
                var jitter = new Vector3(Hash(i) - 0.5f, Hash(i + 101) - 0.5f, Hash(i + 203) - 0.5f) * (1.2f / MathF.Sqrt(count));
                s[i] = Vector3.Normalize(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z) + jitter);
            }
            Scatters[count] = s;
            return s;
        }
    }

    /// <summary>Angle to the nearest point of a scatter of <paramref name="count"/>, and that point's index.</summary>
    private static (float Distance, int Id) Voronoi(Vector3 p, int count)
    {
        var pts = Scatter(count);
        float best = float.MaxValue;
        int id = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            // Squares order the same as distances, so one root at the end is enough. The result is
            // the straight line through the ball, not the arc: 0.32 stands for about 0.321
            // radians.
            float d = Vector3.DistanceSquared(pts[i], p);
            if (d < best)
            {
                best = d;
                id = i;
            }
        }
        return (MathF.Sqrt(best), id);
    }

    private static float Hash(float n)
    {
        // The fraction of a hugely scaled sine: scattered in 0..1, yet the same for the same
        // input.
        float s = MathF.Sin(n * 127.1f + 311.7f) * 43758.5453f;
        return s - MathF.Floor(s);
    }

    /// <summary>
    /// Values belong to whole-number corners, which neighbouring cubes share; that keeps Noise
    /// continuous from cube to cube.
    /// </summary>
    private static float Hash3(int x, int y, int z) => Hash(x * 1.0f + y * 57.0f + z * 113.0f);

    /// <summary>Smooth value noise in 0..1.</summary>
    private static float Noise(Vector3 p)
    {
        // Floor must come before the cast, which rounds towards zero: −0.3 belongs to cube −1, not
        // 0.
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
        var f = p - new Vector3(x, y, z);
        // Eases each fraction so the slope is zero at cube walls and no creases show there.
        f = f * f * (new Vector3(3) - 2 * f);
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        // The eight corners are blended along X, then Y, then Z; in the names the first digit is
        // the Y step and the second the Z step.
        float c00 = Lerp(Hash3(x, y, z), Hash3(x + 1, y, z), f.X), c10 = Lerp(Hash3(x, y + 1, z), Hash3(x + 1, y + 1, z), f.X);
        float c01 = Lerp(Hash3(x, y, z + 1), Hash3(x + 1, y, z + 1), f.X), c11 = Lerp(Hash3(x, y + 1, z + 1), Hash3(x + 1, y + 1, z + 1), f.X);
        return Lerp(Lerp(c00, c10, f.Y), Lerp(c01, c11, f.Y), f.Z);
    }

    // ---- small helpers ---------------------------------------------------------------------

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
    /// <summary>
    /// The clamp lets callers pass sums or weights beyond 0..1 without overshooting either colour.
    /// </summary>
    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0, 1));
    /// <summary>
    /// Only a is normalised; b must already be of unit length. Rounding can push the dot product
    /// just past 1, where Acos would give NaN, hence the clamp.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), b), -1f, 1f));
    /// <summary>
    /// Eased 0 to 1 between the edges; with e0 above e1 it falls instead. Equal edges would divide
    /// by zero.
    /// </summary>
    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
    /// <summary>
    /// A softened threshold, 0.04 wide, so pattern edges do not look jagged; exactly at the edge it
    /// gives 0.5.
    /// </summary>
    private static float Step(float edge, float x) => Smooth(edge - 0.02f, edge + 0.02f, x);
    /// <summary>
    /// 1 around zero, fading over 0.03: with halfWidth 0.1 it is full to 0.085 and gone at 0.115.
    /// </summary>
    private static float Band(float x, float halfWidth) => 1 - Smooth(halfWidth - 0.015f, halfWidth + 0.015f, MathF.Abs(x));
    /// <summary>
    /// Always counts up from the floor, so −0.3 gives 0.7 and patterns carry on unbroken through
    /// zero.
    /// </summary>
    private static float Fract(float x) => x - MathF.Floor(x);
    private static float Floor(float x) => MathF.Floor(x);
    /// <summary>
    /// A triangle wave of period 1: 1 at whole numbers, −1 at halves.
    /// </summary>
    private static float Tri(float x) => MathF.Abs(Fract(x) - 0.5f) * 4 - 1;

    /// <summary>A bright colour picked by a number in 0..1 (or any number, by its fraction).</summary>
    private static Vector3 Palette(float t) => HueTurn(new Vector3(1f, 0.25f, 0.3f), Fract(t));
    /// <summary>
    /// An int argument lands here and is hashed, while a float is used as the hue itself:
    /// Palette(1) and Palette(1f) differ.
    /// </summary>
    private static Vector3 Palette(int id) => Palette(Hash(id));

    private static Vector3 HueTurn(Vector3 c, float turns)
    {
        // Rotation about the grey axis.
        float a = turns * 2 * MathF.PI, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // 1/√3 in each part, a unit vector along the greys; they lie on the axis and so stay as
        // they are. Strong colours can leave the valid range, hence the final clamp.
        var k = new Vector3(0.57735f);
        var r = c * cos + Vector3.Cross(k, c) * sin + k * Vector3.Dot(k, c) * (1 - cos);
        return Vector3.Clamp(r, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Clamped before the cast so that overbright values become 255 instead of wrapping; alpha is
    /// always opaque.
    /// </summary>
    private static Color ToColor(Vector3 c) => new(
        (byte)MathF.Round(Math.Clamp(c.X, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.Y, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.Z, 0, 1) * 255), (byte)255);
}
