/*
 * Turns a sprite name into Raylib shape calls. A name is looked up in the table of painters first,
 * then parsed as an achievement, then as a flag; Paints, TryDraw and TryOverhang rely on the same
 * tests, so they agree on which names belong here. The painters size their shapes from the
 * rectangle they are given. TryOverhang makes no drawing calls: it repeats the offsets and radii
 * of shapes that can leave the rectangle, so a shadow, knob or disc has to be changed in both
 * places. The only fields are fixed tables and colours, and TryDraw must run while Raylib is
 * drawing a frame or a render texture.
 */
using System.Numerics;
using Potline.Social;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Potline.Desktop.Art.SpritePen;

namespace Potline.Desktop.Art;

/// <summary>
/// The pictures of the main menu, the settings panel and the achievements (<see cref="MenuSprites"/>),
/// the achievement icons by type and id ("Achievement_{type}_{id}", greyed with "_locked") and the
/// leaderboard's flags, all painted in code.
/// </summary>
public static class MenuSpritePainter
{
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Shade = new(0, 0, 0, 90);

    /// <summary>
    /// One signature for every table entry, so TryDraw can call whichever it finds. Play and
    /// Missions match it directly and square the rectangle themselves; lambdas adapt the helpers
    /// that take other arguments.
    /// </summary>
    private delegate void Painter(Rectangle r, Color tint, float scale);

    private static readonly Dictionary<string, Painter> Painters = new()
    {
        [MenuSprites.Play] = Play,
        [MenuSprites.Shop] = (r, t, s) => Ball(Square(r), t, new Color(230, 60, 60, 255), "8"),
        [MenuSprites.Missions] = Missions,
        [MenuSprites.Achievements] = (r, t, s) => Trophy(Square(r), Mul(Gold, t), Mul(GoldDark, t)),
        [MenuSprites.Shine] = (r, t, _) => Raylib.DrawRectangleRec(r, Mul(new Color(255, 255, 255, 110), t)),
        [MenuSprites.SoundOn] = (r, t, s) => Speaker(Square(r), t, s, on: true),
        [MenuSprites.SoundOff] = (r, t, s) => Speaker(Square(r), t, s, on: false),
        [MenuSprites.Rate] = (r, t, s) => Star(Square(r), Mul(Gold, t)),
        [MenuSprites.ToggleOn] = (r, t, s) => Toggle(r, t, on: true),
        [MenuSprites.ToggleOff] = (r, t, s) => Toggle(r, t, on: false),
        [MenuSprites.ProgressBack] = (r, t, _) => Raylib.DrawRectangleRounded(r, 1f, 8, Mul(new Color(0, 0, 0, 140), t)),
        [MenuSprites.ProgressFill] = (r, t, _) => Raylib.DrawRectangleRounded(r, 1f, 8, Mul(new Color(90, 220, 120, 255), t)),
    };

    /// <summary>The sprite names painted here by name.</summary>
    internal static IEnumerable<string> Names => Painters.Keys;

    /// <summary>What <paramref name="sprite"/> paints past <paramref name="r"/>; false when it is not one of the menus'.</summary>
    public static bool TryOverhang(string? sprite, Rectangle r, float scale, out Overhang overhang)
    {
        // A name painted here that matches no case below keeps None and still returns true, so the
        // result tells whether the name is known, not whether it overhangs.
        overhang = Overhang.None;
        if (!Paints(sprite)) return false;
        float w = r.Width, h = r.Height;
        // 0.07 is the shadow's drop in Play as a share of the radius; achievements use 0.08 for
        // the same reason.
        if (sprite == MenuSprites.Play) overhang = Overhang.RoundShadow(w, h, 0.07f);
        // The knob is sized by the height: a short toggle leaves it out at its end.
        else if (sprite == MenuSprites.ToggleOn) overhang = Overhang.Disc(w, h, w - h / 2, h / 2, h * 0.4f);
        else if (sprite == MenuSprites.ToggleOff) overhang = Overhang.Disc(w, h, h / 2, h / 2, h * 0.4f);
        else if (IsAchievement(sprite!, out _, out _, out _)) overhang = Overhang.RoundShadow(w, h, 0.08f);
        // A band a pixel over, and the disc some flags have sized by the height.
        else if (IsFlag(sprite!, out _)) overhang = new Overhang(0, 0, 1, 1).Max(Overhang.Disc(w, h, w / 2, h / 2, h * 0.22f));
        return true;
    }

    public static bool Paints(string? sprite) =>
        sprite is not null && (Painters.ContainsKey(sprite) || IsAchievement(sprite, out _, out _, out _) || IsFlag(sprite, out _));

    public static bool TryDraw(string? sprite, Rectangle r, Color tint, float scale)
    {
        if (sprite is null) return false;
        // Nothing would be visible, so drawing is skipped, but the answer still says whether the
        // name is known. A fully faded menu sprite therefore returns true and is not mistaken for
        // an unknown one.
        if (tint.A == 0 || r.Width < 1 || r.Height < 1) return Paints(sprite);
        if (Painters.TryGetValue(sprite, out var paint)) paint(r, tint, scale);
        else if (IsAchievement(sprite, out int type, out int id, out bool locked)) Achievement(Square(r), tint, type, id, locked);
        else if (IsFlag(sprite, out int flag)) Flag(r, tint, flag);
        else return false;
        return true;
    }

    /// <summary>
    /// Splits a name into type, id and the locked mark without allocating. "2_5" after the prefix
    /// gives type 2 and id 5; "2", "2_x" and "2_5_1" are refused. The out values mean something
    /// only when the result is true, since locked is set before the prefix is checked.
    /// </summary>
    private static bool IsAchievement(string sprite, out int type, out int id, out bool locked)
    {
        type = id = 0;
        locked = sprite.EndsWith(MenuSprites.LockedSuffix, StringComparison.Ordinal);
        if (!sprite.StartsWith(MenuSprites.AchievementPrefix, StringComparison.Ordinal)) return false;
        // Spans, not substrings: the layer asks after a picture's reach in frames of play.
        var body = sprite.AsSpan(MenuSprites.AchievementPrefix.Length);
        if (locked)
        {
            // Prefix and suffix can share an underscore: "Achievement_locked" passes both tests
            // but leaves only "locked", one character shorter than the suffix, and the slice below
            // would throw.
            if (body.Length < MenuSprites.LockedSuffix.Length) return false;
            body = body[..^MenuSprites.LockedSuffix.Length];
        }
        int cut = body.IndexOf('_');
        return cut >= 0 && body[(cut + 1)..].IndexOf('_') < 0 && int.TryParse(body[..cut], out type) && int.TryParse(body[(cut + 1)..], out id);
    }

    private static bool IsFlag(string sprite, out int n)
    {
        // Covers the case where the prefix does not match and TryParse is never reached.
        n = 0;
        return sprite.StartsWith(LeaderBoardLists.FlagPrefix, StringComparison.Ordinal) && int.TryParse(sprite.AsSpan(LeaderBoardLists.FlagPrefix.Length), out n);
    }

    // ---- Achievements: a medal whose face tells the kind, with a band of dots for the rank ----

    private static void Achievement(Rectangle r, Color t, int type, int id, bool locked)
    {
        var c = Centre(r);
        float radius = r.Width / 2;
        // Types other than 1 and 2 share the last colour, just as they share the default mark in
        // the switch further down.
        Color face = type switch
        {
            1 => new Color(60, 150, 240, 255),
            2 => new Color(60, 190, 110, 255),
            _ => new Color(170, 90, 230, 255),
        };
        Color rim = Gold;
        if (locked)
        {
            face = new Color(90, 96, 110, 255);
            rim = new Color(140, 146, 160, 255);
        }
        // Painted first so that the medal covers all but the lower edge of the shadow. The 0.08
        // drop is the one TryOverhang reports.
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.08f), radius, Mul(Shade, t));
        Raylib.DrawCircleV(c, radius, Mul(rim, t));
        Raylib.DrawCircleV(c, radius * 0.82f, Mul(face, t));
        var mark = Mul(locked ? new Color(200, 204, 214, 255) : White, t);
        // Unit for the mark: its shapes are given in multiples of m around the centre, which keeps
        // them well inside the face at 0.82 of the radius.
        float m = radius * 0.42f;
        switch (type)
        {
            case 1:
                // A flag on a pole: a table cleared.
                Raylib.DrawRectangleRec(new Rectangle(c.X - m * 0.6f, c.Y - m, m * 0.16f, m * 2), mark);
                Raylib.DrawTriangle(new Vector2(c.X - m * 0.44f, c.Y - m), new Vector2(c.X - m * 0.44f, c.Y), new Vector2(c.X + m * 0.9f, c.Y - m * 0.5f), mark);
                break;
            case 2:
                Tick(c, m, mark);
                break;
            default:
                Raylib.DrawCircleV(c, m * 0.9f, mark);
                // A small disc in the face colour, laid over the mark so that it reads as a hole.
                Raylib.DrawCircleV(c - new Vector2(m * 0.3f, m * 0.3f), m * 0.25f, Mul(face, t));
                break;
        }
        // One dot per rank step, up to seven, along the bottom of the rim.
        int dots = Math.Clamp(id, 1, 7);
        for (int i = 0; i < dots; i++)
        {
            // Y grows downwards, so half of pi points to the bottom of the medal. Dots stand 0.16
            // pi (28.8 degrees) apart, centred there: three dots fall at 61.2, 90 and 118.8
            // degrees. Seven span 3.6 to 176.4 degrees, just within the lower half, so a higher
            // cap needs a smaller step.
            float a = MathF.PI * (0.5f + (i - (dots - 1) / 2f) * 0.16f);
            // 0.91 is midway between the face's edge at 0.82 and the rim's at 1.
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.91f;
            Raylib.DrawCircleV(p, MathF.Max(1.5f, radius * 0.06f), Mul(locked ? new Color(70, 74, 86, 255) : GoldDark, t));
        }
        // Comes last so that it lies over the mark and dots. Its far corner, 0.75 across and 0.6
        // down, is 0.96 of the radius from the centre, so the padlock adds no overhang.
        if (locked)
        {
            // A padlock over the face.
            var body = new Rectangle(c.X + radius * 0.25f, c.Y + radius * 0.2f, radius * 0.5f, radius * 0.4f);
            // Angles from 180 to 360 give the upper half of the ring, which forms the shackle
            // standing on the top edge of the body.
            Raylib.DrawRing(new Vector2(body.X + body.Width / 2, body.Y), radius * 0.12f, radius * 0.19f, 180, 360, 16, Mul(new Color(60, 64, 76, 255), t));
            Raylib.DrawRectangleRounded(body, 0.3f, 6, Mul(new Color(60, 64, 76, 255), t));
        }
    }

    /// <summary>
    /// Two strokes meet at the same low point, left of c. The width has a floor of 2 so that the
    /// small ticks of the missions list stay visible.
    /// </summary>
    private static void Tick(Vector2 c, float m, Color color)
    {
        float w = MathF.Max(2, m * 0.32f);
        Raylib.DrawLineEx(c + new Vector2(-m * 0.8f, 0), c + new Vector2(-m * 0.2f, m * 0.6f), w, color);
        Raylib.DrawLineEx(c + new Vector2(-m * 0.2f, m * 0.6f), c + new Vector2(m * 0.9f, -m * 0.7f), w, color);
    }

    // ---- Flags: three bands from a palette, across or down, some with a disc ----

    private static readonly Color[] FlagColours =
    [
        new(200, 30, 45, 255), new(255, 255, 255, 255), new(0, 60, 150, 255), new(0, 140, 70, 255),
        new(250, 200, 0, 255), new(20, 20, 20, 255), new(255, 120, 0, 255), new(90, 170, 230, 255),
    ];

    /// <summary>
    /// Derives the whole design from the number, so a flag looks the same each time. For n = 9 the
    /// colours are entries 1, 3 and 0, painted left to right because 9 is odd, with no disc because
    /// 9 is not a multiple of 5.
    /// </summary>
    private static void Flag(Rectangle r, Color t, int n)
    {
        var a = FlagColours[n % 8];
        var b = FlagColours[(n / 8 + 1 + n % 8) % 8];
        var c = FlagColours[(n / 3 + 5) % 8];
        // The middle index equals the first when n / 8 + 1 is a multiple of 8, first at n = 56,
        // where both are 0. Moving 3 on from n always gives another entry, here 3.
        if (b.Equals(a)) b = FlagColours[(n + 3) % 8];
        bool across = n % 2 == 0;
        for (int i = 0; i < 3; i++)
        {
            // The extra pixel hides seams where a third of the size is not whole. The next band
            // covers the spill of the one before; the last band's spill leaves r and is the single
            // pixel TryOverhang reports.
            var band = across
                ? new Rectangle(r.X, r.Y + i * r.Height / 3, r.Width, r.Height / 3 + 1)
                : new Rectangle(r.X + i * r.Width / 3, r.Y, r.Width / 3 + 1, r.Height);
            Raylib.DrawRectangleRec(band, Mul(i == 1 ? b : i == 0 ? a : c, t));
        }
        // Sized by the height alone, so on a flag narrower than 0.44 of its height the disc passes
        // the sides. TryOverhang uses the same 0.22.
        if (n % 5 == 0) Raylib.DrawCircleV(Centre(r), r.Height * 0.22f, Mul(FlagColours[(n + 4) % 8], t));
        if (n == LeaderBoard.PlayerFlag) Raylib.DrawRectangleLinesEx(r, 2, Mul(Gold, t));
    }

    // ---- Menu pieces ----

    private static void Play(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        float radius = r.Width / 2;
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.07f), radius, Mul(Shade, t));
        Raylib.DrawCircleV(c, radius, Mul(new Color(56, 190, 92, 255), t));
        Raylib.DrawRing(c, radius * 0.88f, radius, 0, 360, 48, Mul(new Color(255, 255, 255, 180), t));
        float m = radius * 0.42f;
        // Corners run top left, bottom left, right tip, which is counter-clockwise on screen.
        // Raylib culls triangles wound the other way, so the order matters in every triangle here.
        Raylib.DrawTriangle(c + new Vector2(-m * 0.7f, -m), c + new Vector2(-m * 0.7f, m), c + new Vector2(m * 1.1f, 0), Mul(White, t));
    }

    private static void Ball(Rectangle r, Color t, Color colour, string number)
    {
        var c = Centre(r);
        float radius = r.Width / 2;
        Raylib.DrawCircleV(c, radius, Mul(colour, t));
        Raylib.DrawCircleV(c, radius * 0.45f, Mul(White, t));
        int size = (int)(radius * 0.6f);
        // A radius under about 6.7 gives a size of 3 or less, and the ball is then left without
        // its number.
        if (size >= 4)
        {
            int w = Raylib.MeasureText(number, size);
            Raylib.DrawText(number, (int)(c.X - w / 2f), (int)(c.Y - size / 2f), size, Mul(new Color(20, 20, 20, 255), t));
        }
        // The highlight covers 0.46 to 0.74 of the radius from the centre, so it clears the white
        // disc, which ends at 0.45.
        Raylib.DrawCircleV(c - new Vector2(radius * 0.4f, radius * 0.45f), radius * 0.14f, Mul(new Color(255, 255, 255, 150), t));
    }

    private static void Missions(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var board = new Rectangle(r.X + r.Width * 0.15f, r.Y + r.Height * 0.08f, r.Width * 0.7f, r.Height * 0.86f);
        Raylib.DrawRectangleRounded(board, 0.15f, 8, Mul(new Color(250, 246, 234, 255), t));
        for (int i = 0; i < 3; i++)
        {
            // Rows sit at a quarter, half and three quarters of the board's height; y is the line
            // that both the tick and its bar are placed on.
            float y = board.Y + board.Height * (0.25f + i * 0.25f);
            Tick(new Vector2(board.X + board.Width * 0.22f, y), board.Width * 0.12f, Mul(new Color(56, 170, 80, 255), t));
            Raylib.DrawRectangleRec(new Rectangle(board.X + board.Width * 0.4f, y - 2, board.Width * 0.48f, MathF.Max(2, board.Height * 0.05f)), Mul(new Color(80, 80, 96, 255), t));
        }
    }

    /// <summary>
    /// Takes colours that are already tinted. All measures come from the width, so r has to be
    /// square. The handles go first and the cup hides their inner ends; the base starts 0.02 w
    /// above the foot of the stem, so no gap shows.
    /// </summary>
    private static void Trophy(Rectangle r, Color fill, Color dark)
    {
        var c = Centre(r);
        float w = r.Width;
        var cup = new Rectangle(c.X - w * 0.28f, r.Y + w * 0.12f, w * 0.56f, w * 0.42f);
        Raylib.DrawRing(new Vector2(cup.X, cup.Y + cup.Height * 0.35f), w * 0.08f, w * 0.13f, 90, 270, 16, dark);
        Raylib.DrawRing(new Vector2(cup.X + cup.Width, cup.Y + cup.Height * 0.35f), w * 0.08f, w * 0.13f, -90, 90, 16, dark);
        Raylib.DrawRectangleRounded(cup, 0.5f, 10, fill);
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.05f, cup.Y + cup.Height, w * 0.1f, w * 0.18f), dark);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w * 0.22f, cup.Y + cup.Height + w * 0.16f, w * 0.44f, w * 0.12f), 0.4f, 6, fill);
    }

    private static void Speaker(Rectangle r, Color t, float s, bool on)
    {
        var c = Centre(r);
        float w = r.Width;
        var white = Mul(White, t);
        Raylib.DrawRectangleRec(new Rectangle(c.X - w * 0.36f, c.Y - w * 0.12f, w * 0.16f, w * 0.24f), white);
        // The cone is a four-sided shape made of two triangles that share the diagonal from its
        // upper left to its lower right corner.
        Raylib.DrawTriangle(new Vector2(c.X - w * 0.2f, c.Y - w * 0.12f), new Vector2(c.X - w * 0.2f, c.Y + w * 0.12f), new Vector2(c.X + w * 0.02f, c.Y + w * 0.3f), white);
        Raylib.DrawTriangle(new Vector2(c.X - w * 0.2f, c.Y - w * 0.12f), new Vector2(c.X + w * 0.02f, c.Y + w * 0.3f), new Vector2(c.X + w * 0.02f, c.Y - w * 0.3f), white);
        float line = MathF.Max(2, w * 0.06f);
        if (on)
        {
            // Zero degrees points right, so -50 to 50 opens the sound waves away from the cone.
            // The cross for the muted state takes up the same space.
            Raylib.DrawRing(new Vector2(c.X + w * 0.02f, c.Y), w * 0.16f, w * 0.16f + line, -50, 50, 16, white);
            Raylib.DrawRing(new Vector2(c.X + w * 0.02f, c.Y), w * 0.3f, w * 0.3f + line, -50, 50, 16, white);
        }
        else
        {
            var red = Mul(new Color(240, 70, 70, 255), t);
            Raylib.DrawLineEx(new Vector2(c.X + w * 0.12f, c.Y - w * 0.16f), new Vector2(c.X + w * 0.4f, c.Y + w * 0.16f), line, red);
            Raylib.DrawLineEx(new Vector2(c.X + w * 0.4f, c.Y - w * 0.16f), new Vector2(c.X + w * 0.12f, c.Y + w * 0.16f), line, red);
        }
    }

    private static void Star(Rectangle r, Color fill)
    {
        var c = Centre(r);
        float outer = r.Width * 0.46f, inner = outer * 0.45f;
        // Ten points on the stack, so painting a star allocates nothing on the heap.
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and goes clockwise in steps of 36 degrees; even points are tips
            // and odd ones the notches between them.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        // Fans out from the centre. The next point is passed before the current one to get
        // counter-clockwise corners, and the modulo joins the last point to the first.
        for (int i = 0; i < 10; i++)
            Raylib.DrawTriangle(c, pts[(i + 1) % 10], pts[i], fill);
    }

    private static void Toggle(Rectangle r, Color t, bool on)
    {
        Raylib.DrawRectangleRounded(r, 1f, 16, Mul(on ? new Color(56, 190, 92, 255) : new Color(110, 116, 130, 255), t));
        float radius = r.Height * 0.4f;
        // The knob's centre is half a height from its end and its radius 0.4 of the height: at a
        // height of 40 that is 20 and 16, leaving a 4 pixel margin. TryOverhang repeats these
        // numbers; at a width of 30 the knob would pass the opposite end by 6.
        var knob = new Vector2(on ? r.X + r.Width - r.Height / 2 : r.X + r.Height / 2, r.Y + r.Height / 2);
        Raylib.DrawCircleV(knob, radius, Mul(White, t));
    }
}
