/*
 * Paints the ad pictures straight into a rectangle with raylib calls, finding the painter for a
 * sprite name in one table. TryDraw looks the name up, skips invisible or sub-pixel work and calls
 * the painter with the rectangle, a tint and a scale. TryOverhang answers separately how far the
 * same painting spills outside that rectangle, so its numbers repeat the painters' own proportions
 * and the two must change together. Painters keep no state between calls, and each layers its
 * shapes back to front, so the order of draw calls is the stacking order.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Potline.Desktop.Art.SpritePen;

namespace Potline.Desktop.Art;

/// <summary>
/// The pictures of the house ads (<see cref="AdSprites"/>), painted in code in the game's own
/// look: the card is a little pool table (a wooden rail, corner pockets, felt), the promotions
/// are the game's balls, its missions board, its gift box and its key chest.
/// </summary>
public static class AdSpritePainter
{
    private static readonly Color Felt = new(22, 128, 96, 255);
    private static readonly Color FeltDark = new(12, 86, 64, 255);
    private static readonly Color Wood = new(120, 70, 36, 255);
    private static readonly Color WoodDark = new(70, 40, 20, 255);
    private static readonly Color Paper = new(246, 244, 236, 255);

    /// <summary>
    /// The scale sizes rails, shadows and some strokes; most other measures are fractions of the
    /// rectangle. Painters that have no use for the scale still take it, to fit the table.
    /// </summary>
    private delegate void Painter(Rectangle r, Color tint, float scale);

    /// <summary>
    /// A name missing here makes TryDraw, Paints and TryOverhang return false. A new painter that
    /// draws outside its rectangle also needs a case in TryOverhang.
    /// </summary>
    private static readonly Dictionary<string, Painter> Painters = new()
    {
        [AdSprites.Backdrop] = (r, t, _) => Raylib.DrawRectangleRec(r, Mul(new Color(6, 10, 24, 236), t)),
        [AdSprites.Card] = Card,
        [AdSprites.Badge] = (r, t, _) => Raylib.DrawRectangleRounded(r, 1f, 16, Mul(GoldDark, t)),
        [AdSprites.Close] = Close,
        [AdSprites.CountdownRing] = CountdownRing,
        [AdSprites.Banner] = Banner,
        [AdSprites.PromoShop] = Shop,
        [AdSprites.PromoMissions] = Missions,
        [AdSprites.PromoGiftBox] = GiftBox,
        [AdSprites.PromoKeyChest] = KeyChest,
        [AdSprites.LoaderBlocker] = (r, t, _) => Raylib.DrawRectangleRounded(r, 0.4f, 12, Mul(new Color(0, 0, 0, 150), t)),
        [AdSprites.LoaderSpinner] = Spinner,
    };

    /// <summary>The sprite names painted here by name.</summary>
    internal static IEnumerable<string> Names => Painters.Keys;

    /// <summary>What <paramref name="sprite"/> paints past <paramref name="r"/>; false when it is not one of the ads'.</summary>
    public static bool TryOverhang(string? sprite, Rectangle r, float scale, out Overhang overhang)
    {
        // Names without a case below keep this value and still return true.
        overhang = Overhang.None;
        if (sprite is null || !Painters.ContainsKey(sprite)) return false;
        float w = r.Width, h = r.Height, s = scale;
        switch (sprite)
        {
            case AdSprites.Card:
            {
                // The pockets sit on the felt's corners, which cross over on a card smaller than two rails.
                float rail = MathF.Max(4, 34 * s);
                // Each pocket's centre is one rail in from the edge and its radius is 0.85 rail,
                // so it reaches 1.85 rails across. With a scale of 1 the rail is 34 and the reach
                // 62.9, so a card 50 wide is overrun by 12.9 on both left and right.
                float across = MathF.Max(0, 1.85f * rail - w), down = MathF.Max(0, 1.85f * rail - h);
                // The bottom takes the larger of the pocket spill and the card's shadow, which is
                // shifted down by 10 times the scale.
                overhang = new Overhang(across, down, across, MathF.Max(down, 10 * s));
                break;
            }
            case AdSprites.PromoMissions:
            case AdSprites.PromoGiftBox:
                // Both pictures end 0.12 of the square's side above its bottom, and their shadow
                // drops 8 times the scale below that. At a scale of 1, a side of 50 gives 8 − 6 =
                // 2 past the square, while a side of 100 gives −4, a shadow still inside.
                overhang = Overhang.BelowSquare(w, h, 8 * s - 0.12f * MathF.Min(w, h));
                break;
            case AdSprites.PromoKeyChest:
                // The chest's body ends at 0.45 + 0.38 = 0.83 of the side, which leaves 0.17 below
                // it for the shadow.
                overhang = Overhang.BelowSquare(w, h, 8 * s - 0.17f * MathF.Min(w, h));
                break;
        }
        return true;
    }

    public static bool Paints(string? sprite) => sprite is not null && Painters.ContainsKey(sprite);

    /// <summary>
    /// True means the name belongs to this table, not that anything was drawn: a fully transparent
    /// tint or a side under one pixel also returns true, with the painter not called.
    /// </summary>
    public static bool TryDraw(string? sprite, Rectangle r, Color tint, float scale)
    {
        if (sprite is null || !Painters.TryGetValue(sprite, out var paint)) return false;
        if (tint.A == 0 || r.Width < 1 || r.Height < 1) return true;
        paint(r, tint, scale);
        return true;
    }

    /// <summary>A pool table seen from above: rail, pockets in the corners and the middle of the long sides, felt.</summary>
    private static void Card(Rectangle r, Color t, float s)
    {
        // The same rail formula stands in TryOverhang; change both together.
        float rail = MathF.Max(4, 34 * s);
        Raylib.DrawRectangleRounded(Offset(r, 0, 10 * s), 0.08f, 16, Mul(new Color(0, 0, 0, 110), t));
        Raylib.DrawRectangleRounded(r, 0.08f, 16, Mul(Wood, t));
        Raylib.DrawRectangleRoundedLinesEx(Grow(r, -rail * 0.3f), 0.08f, 16, MathF.Max(1, 3 * s), Mul(WoodDark, t));
        var felt = Grow(r, -rail);
        Raylib.DrawRectangleGradientV((int)felt.X, (int)felt.Y, (int)felt.Width, (int)felt.Height, Mul(Felt, t), Mul(FeltDark, t));
        // The pockets are centred on the felt's edge and drawn last, so they cut into both felt
        // and rail. At 0.85 of a rail they stop short of the card's outer edge.
        float pocket = rail * 0.85f;
        foreach (var p in stackalloc Vector2[]
                 {
                     new Vector2(felt.X, felt.Y), new Vector2(felt.X + felt.Width, felt.Y),
                     new Vector2(felt.X, felt.Y + felt.Height), new Vector2(felt.X + felt.Width, felt.Y + felt.Height),
                     new Vector2(felt.X, felt.Y + felt.Height / 2), new Vector2(felt.X + felt.Width, felt.Y + felt.Height / 2),
                 })
            Raylib.DrawCircleV(p, pocket, Mul(new Color(10, 10, 14, 255), t));
    }

    private static void Close(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        float R = r.Width / 2;
        Raylib.DrawCircleV(c, R, Mul(new Color(0, 0, 0, 170), t));
        Raylib.DrawRing(c, R * 0.86f, R, 0, 360, 36, Mul(new Color(255, 255, 255, 200), t));
        float w = MathF.Max(2, R * 0.18f);
        var white = Mul(Color.White, t);
        // The cross's arms end about 0.57 R from the centre (0.4 × √2), well inside the ring,
        // which starts at 0.86 R.
        Raylib.DrawLineEx(c - new Vector2(R * 0.4f, R * 0.4f), c + new Vector2(R * 0.4f, R * 0.4f), w, white);
        Raylib.DrawLineEx(c + new Vector2(-R * 0.4f, R * 0.4f), c + new Vector2(R * 0.4f, -R * 0.4f), w, white);
    }

    private static void CountdownRing(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        float R = r.Width / 2;
        Raylib.DrawCircleV(c, R, Mul(new Color(0, 0, 0, 140), t));
        // A full circle whatever time is left; no progress reaches this painter.
        Raylib.DrawRing(c, R * 0.84f, R, 0, 360, 48, Mul(Gold, t));
    }

    private static void Banner(Rectangle r, Color t, float s)
    {
        // The alpha is replaced after the tinting, so the strip is slightly see-through even under
        // an opaque tint. A tint alpha of 128 gives 235 × 128 / 255 = 117 in whole numbers.
        Raylib.DrawRectangleRec(r, Mul(Navy, t) with { A = (byte)(235 * t.A / 255) });
        Raylib.DrawRectangleRec(r with { Height = MathF.Max(1, 4 * s) }, Mul(Gold, t));
    }

    /// <summary>Three of the game's balls on a cloth, the middle one a cue ball.</summary>
    private static void Shop(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        float R = r.Width / 2;
        Raylib.DrawCircleV(c, R, Mul(new Color(255, 255, 255, 24), t));
        Raylib.DrawEllipse((int)c.X, (int)(c.Y + R * 0.5f), R * 0.85f, R * 0.18f, Mul(new Color(0, 0, 0, 70), t));
        Ball(c + new Vector2(-R * 0.52f, R * 0.18f), R * 0.3f, Mul(new Color(220, 40, 52, 255), t), t, 3);
        Ball(c + new Vector2(R * 0.52f, R * 0.18f), R * 0.3f, Mul(new Color(48, 96, 220, 255), t), t, 2);
        // Drawn after its neighbours because it overlaps them: the centres are 0.52 R apart
        // sideways, while the radii add up to 0.7 R. The final 0 leaves out the pale disc.
        Ball(c + new Vector2(0, -R * 0.05f), R * 0.4f, Mul(Paper, t), t, 0);
        // A gold star for the new look.
        Star(c + new Vector2(R * 0.55f, -R * 0.55f), R * 0.2f, Mul(Gold, t));
    }

    /// <summary>The missions board: three lines, the first two ticked.</summary>
    private static void Missions(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var board = Grow(r, -r.Width * 0.12f);
        Raylib.DrawRectangleRounded(Offset(board, 0, 8 * s), 0.1f, 12, Mul(new Color(0, 0, 0, 90), t));
        Raylib.DrawRectangleRounded(board, 0.1f, 12, Mul(Paper, t));
        var clip = new Rectangle(board.X + board.Width * 0.3f, board.Y - board.Height * 0.06f, board.Width * 0.4f, board.Height * 0.12f);
        Raylib.DrawRectangleRounded(clip, 0.5f, 8, Mul(GoldDark, t));
        for (int i = 0; i < 3; i++)
        {
            // The centres of the lines fall at 0.28, 0.52 and 0.76 of the board's height; the box
            // and the bar are both centred on this y.
            float y = board.Y + board.Height * (0.28f + i * 0.24f);
            var box = new Rectangle(board.X + board.Width * 0.12f, y - board.Height * 0.07f, board.Height * 0.14f, board.Height * 0.14f);
            Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 8, MathF.Max(1, 4 * s), Mul(Ink, t));
            if (i < 2)
            {
                // The tick is two strokes meeting at b, the low point, and ending at c near the
                // box's top right.
                var a = new Vector2(box.X + box.Width * 0.2f, box.Y + box.Height * 0.5f);
                var b = new Vector2(box.X + box.Width * 0.45f, box.Y + box.Height * 0.78f);
                var c = new Vector2(box.X + box.Width * 0.9f, box.Y + box.Height * 0.15f);
                float w = MathF.Max(2, 7 * s);
                Raylib.DrawLineEx(a, b, w, Mul(Felt, t));
                Raylib.DrawLineEx(b, c, w, Mul(Felt, t));
            }
            var line = new Rectangle(box.X + box.Width * 1.5f, y - board.Height * 0.025f, board.Width * 0.55f, board.Height * 0.05f);
            Raylib.DrawRectangleRounded(line, 1f, 8, Mul(new Color(28, 30, 44, 150), t));
        }
    }

    private static void GiftBox(Rectangle r, Color t, float s)
    {
        r = Square(r);
        float w = r.Width;
        // Box and lid overlap by 0.04 of the side (the lid ends at 0.46, the box starts at 0.42),
        // so no gap shows between them.
        var box = new Rectangle(r.X + w * 0.18f, r.Y + w * 0.42f, w * 0.64f, w * 0.46f);
        var lid = new Rectangle(r.X + w * 0.13f, r.Y + w * 0.3f, w * 0.74f, w * 0.16f);
        var red = Mul(new Color(200, 40, 52, 255), t);
        Raylib.DrawRectangleRounded(Offset(box, 0, 8 * s), 0.1f, 8, Mul(new Color(0, 0, 0, 90), t));
        Raylib.DrawRectangleRounded(box, 0.08f, 8, red);
        Raylib.DrawRectangleRounded(lid, 0.2f, 8, Mul(new Color(230, 60, 70, 255), t));
        var ribbon = Mul(Gold, t);
        // One strip from the lid's top to the box's bottom, drawn after both so that it crosses
        // the seam.
        Raylib.DrawRectangleRec(new Rectangle(r.X + w * 0.45f, lid.Y, w * 0.1f, box.Y + box.Height - lid.Y), ribbon);
        var knot = new Vector2(r.X + w * 0.5f, lid.Y);
        Raylib.DrawEllipse((int)(knot.X - w * 0.12f), (int)(knot.Y - w * 0.04f), w * 0.12f, w * 0.07f, ribbon);
        Raylib.DrawEllipse((int)(knot.X + w * 0.12f), (int)(knot.Y - w * 0.04f), w * 0.12f, w * 0.07f, ribbon);
        Raylib.DrawCircleV(knot, w * 0.05f, Mul(GoldDark, t));
    }

    private static void KeyChest(Rectangle r, Color t, float s)
    {
        r = Square(r);
        float w = r.Width;
        var body = new Rectangle(r.X + w * 0.14f, r.Y + w * 0.45f, w * 0.72f, w * 0.38f);
        var lid = new Rectangle(r.X + w * 0.14f, r.Y + w * 0.25f, w * 0.72f, w * 0.24f);
        Raylib.DrawRectangleRounded(Offset(body, 0, 8 * s), 0.1f, 8, Mul(new Color(0, 0, 0, 90), t));
        Raylib.DrawRectangleRounded(body, 0.1f, 8, Mul(Wood, t));
        Raylib.DrawRectangleRounded(lid, 0.45f, 12, Mul(new Color(150, 90, 46, 255), t));
        var band = Mul(GoldDark, t);
        // This band lies over the strip where lid and body overlap, 0.45 to 0.49 of the side, and
        // hides most of the join.
        Raylib.DrawRectangleRec(new Rectangle(body.X, body.Y - w * 0.02f, body.Width, w * 0.05f), band);
        Raylib.DrawRectangleRec(new Rectangle(body.X + body.Width * 0.15f, lid.Y, w * 0.05f, body.Y + body.Height - lid.Y), band);
        // The strap's own width is taken off so that its right edge sits 0.15 of the body's width
        // in, mirroring the left strap.
        Raylib.DrawRectangleRec(new Rectangle(body.X + body.Width * 0.85f - w * 0.05f, lid.Y, w * 0.05f, body.Y + body.Height - lid.Y), band);
        var lockRect = new Rectangle(r.X + w * 0.44f, body.Y - w * 0.04f, w * 0.12f, w * 0.14f);
        Raylib.DrawRectangleRounded(lockRect, 0.3f, 8, Mul(Gold, t));
        Raylib.DrawCircleV(new Vector2(lockRect.X + lockRect.Width / 2, lockRect.Y + lockRect.Height * 0.45f), w * 0.02f, Mul(Ink, t));
        // A key beside it.
        var gold = Mul(Gold, t);
        var bow = new Vector2(r.X + w * 0.2f, r.Y + w * 0.14f);
        Raylib.DrawRing(bow, w * 0.035f, w * 0.075f, 0, 360, 24, gold);
        // The shaft starts 0.06 from the bow's centre, within the ring's band of 0.035 to 0.075,
        // so the two join without filling the hole.
        Raylib.DrawRectangleRec(new Rectangle(bow.X + w * 0.06f, bow.Y - w * 0.018f, w * 0.22f, w * 0.036f), gold);
        Raylib.DrawRectangleRec(new Rectangle(bow.X + w * 0.22f, bow.Y, w * 0.03f, w * 0.06f), gold);
    }

    /// <summary>A gold arc going round; it turns with the window's clock, since a picture cannot be turned.</summary>
    private static void Spinner(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        float R = r.Width / 2;
        // 300 degrees a second makes a full turn in 1.2 seconds; at 1.5 seconds the arc starts at
        // 450 % 360 = 90. The remainder is taken in double before the cast, so the angle stays
        // fine-grained however long the window has been open.
        float start = (float)(Raylib.GetTime() * 300 % 360);
        Raylib.DrawRing(c, R * 0.7f, R, 0, 360, 36, Mul(new Color(255, 255, 255, 50), t));
        Raylib.DrawRing(c, R * 0.7f, R, start, start + 100, 24, Mul(Gold, t));
    }

    /// <summary>
    /// The body colour must arrive already tinted; t tints only the shadow, disc and highlight.
    /// Only whether stripeless is above zero matters, so 2 and 3 paint the same ball.
    /// </summary>
    private static void Ball(Vector2 c, float radius, Color body, Color t, int stripeless)
    {
        Raylib.DrawCircleV(c + new Vector2(radius * 0.12f, radius * 0.16f), radius, Mul(new Color(0, 0, 0, 80), t));
        Raylib.DrawCircleV(c, radius, body);
        if (stripeless > 0) Raylib.DrawCircleV(c, radius * 0.45f, Mul(Paper, t));
        Raylib.DrawCircleV(c - new Vector2(radius * 0.42f, radius * 0.42f), radius * 0.18f, Mul(new Color(255, 255, 255, 150), t));
    }

    private static void Star(Vector2 c, float radius, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at −90 degrees, straight up since y grows downwards, and steps by 36 degrees.
            // Even points are the five tips, odd ones the notches at 0.45 of the radius.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? radius : radius * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // A fan around the centre, with the remainder joining the last point to the first. The
        // next point goes before the current one because raylib wants triangles counter-clockwise
        // and the points run clockwise on screen; swapped, the triangles would be culled.
        for (int i = 0; i < 10; i++) Raylib.DrawTriangle(c, pts[(i + 1) % 10], pts[i], color);
    }
}
