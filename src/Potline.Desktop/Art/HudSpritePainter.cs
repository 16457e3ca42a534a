/*
 * Maps sprite names to drawing routines and draws them with Raylib shapes straight into a
 * rectangle given in window pixels. TryDraw finds the routine in one table and runs it;
 * TryOverhang uses a second table to tell how far the same picture spills past its rectangle. The
 * two tables share their proportions only by repeated numbers, so changing a shadow, outline or
 * glow in a painter means changing its reach entry too. Colours, the tint product and the
 * rectangle helpers come from SpritePen. The tables are not altered after start-up, and apart from
 * the rays, which turn with the clock, a picture depends only on its arguments.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Potline.Desktop.Art.SpritePen;

namespace Potline.Desktop.Art;

/// <summary>
/// The pictures of the gameplay overlay and the loading screen (<see cref="HudSprites"/>),
/// painted in code into the rectangle the UI gives them, tinted by the image's colour.
/// </summary>
public static class HudSpritePainter
{
    private static readonly Color Blue = new(78, 112, 210, 255);
    private static readonly Color Orange = new(255, 164, 36, 255);

    /// <summary>
    /// A painter gets the rectangle in window pixels, the tint to multiply into its colours, and
    /// the scale that turns canvas units into pixels: 8 * s is 4 pixels at scale 0.5. Sizes taken
    /// from the rectangle need no scale; line widths and drops do, mostly with a floor in pixels so
    /// they stay visible in a small window.
    /// </summary>
    private delegate void Painter(Rectangle r, Color tint, float scale);

    /// <summary>
    /// Being a key here is what makes a name known to Paints, TryDraw and TryOverhang. The index
    /// initialiser lets a repeated key silently replace the earlier one, so a duplicate gives no
    /// error. A round picture needs a square: some entries square the rectangle before the call,
    /// while painters named directly do it themselves. A new picture that paints outside its
    /// rectangle also needs an entry in Overhangs.
    /// </summary>
    private static readonly Dictionary<string, Painter> Painters = new()
    {
        [HudSprites.TopBar] = TopBar,
        [HudSprites.Pill] = (r, t, _) => Raylib.DrawRectangleRounded(r, 1f, 24, Mul(new Color(0, 0, 0, 120), t)),
        [HudSprites.Coin] = (r, t, _) => Coin(Square(r), t),
        [HudSprites.KeyEmpty] = (r, t, s) => KeySlot(Square(r), t, s, full: false),
        [HudSprites.KeyFull] = (r, t, s) => KeySlot(Square(r), t, s, full: true),
        [HudSprites.SettingsButton] = Settings,
        [HudSprites.StagePlayed] = (r, t, _) => Dot(Square(r), Mul(Gold, t), null),
        [HudSprites.StageCurrent] = StageCurrent,
        [HudSprites.StageNext] = (r, t, s) => Dot(Square(r), Mul(new Color(0, 0, 0, 110), t), Mul(new Color(255, 255, 255, 90), t), 2 * s),
        [HudSprites.ButtonBlue] = (r, t, s) => Button(r, Mul(Blue, t), s),
        [HudSprites.ButtonOrange] = (r, t, s) => Button(r, Mul(Orange, t), s),
        [HudSprites.CountBadge] = (r, t, s) => Dot(Square(r), Mul(Navy, t), Mul(Color.White, t), 4 * s),
        [HudSprites.IconReset] = (r, t, s) => CircularArrow(Square(r), Mul(Color.White, t), clockwise: true),
        [HudSprites.IconUndo] = (r, t, s) => CircularArrow(Square(r), Mul(Color.White, t), clockwise: false),
        [HudSprites.IconVideo] = Video,
        [HudSprites.Hand] = (r, t, s) => Hand(r, t, s, pressed: false),
        [HudSprites.HandPressed] = (r, t, s) => Hand(r, t, s, pressed: true),
        [HudSprites.HandTrail] = Trail,
        [HudSprites.BannerBonus] = (r, t, s) => Banner(r, t, s, new Color(124, 58, 196, 255), Gold),
        [HudSprites.BannerBoss] = (r, t, s) => Banner(r, t, s, new Color(200, 40, 52, 255), Gold),
        [HudSprites.BannerPerfect] = (r, t, s) => Banner(r, t, s, new Color(40, 160, 92, 255), GoldLight),
        [HudSprites.Stars] = Stars,
        [HudSprites.Glow] = Glow,
        [HudSprites.NoMoves] = NoMoves,
        [HudSprites.TouchCursor] = (r, t, s) => Dot(Square(r), Mul(new Color(255, 255, 255, 60), t), Mul(new Color(255, 255, 255, 200), t), 5 * s),
        [HudSprites.LoadingBackdrop] = Backdrop,
        [HudSprites.LoadingBarBack] = (r, t, s) =>
        {
            // The bar itself fills the rectangle; the line after it runs outside, which is why
            // this sprite's reach is the same MathF.Max(1, 3 * s).
            Raylib.DrawRectangleRounded(r, 1f, 24, Mul(new Color(0, 0, 0, 140), t));
            Raylib.DrawRectangleRoundedLinesEx(r, 1f, 24, MathF.Max(1, 3 * s), Mul(new Color(255, 255, 255, 70), t));
        },
        [HudSprites.LoadingBarFill] = BarFill,
        [HudSprites.Logo] = Logo,
        [HudSprites.Dim] = (r, t, _) => Raylib.DrawRectangleRec(r, Mul(new Color(6, 10, 30, 205), t)),
        [HudSprites.Panel] = (r, t, s) => Card(r, t, s, new Color(28, 40, 96, 250), Gold),
        [HudSprites.Card] = (r, t, s) => Card(r, t, s, new Color(30, 44, 104, 236), new Color(120, 150, 230, 255)),
        [HudSprites.CardDone] = (r, t, s) => Card(r, t, s, new Color(30, 120, 72, 240), GoldLight),
        [HudSprites.Ribbon] = Ribbon,
        [HudSprites.ButtonGreen] = (r, t, s) => Button(r, Mul(new Color(56, 190, 92, 255), t), s),
        [HudSprites.Clock] = Clock,
        [HudSprites.Tick] = Tick,
        [HudSprites.LetterTile] = (r, t, s) => Card(r, t, s, new Color(22, 128, 84, 255), Gold),
        [HudSprites.Rays] = Rays,
        [HudSprites.IconHint] = Bulb,
        [HudSprites.Star] = (r, t, s) => StarBadge(Square(r), t, Mul(Gold, t)),
        [HudSprites.StarEmpty] = (r, t, s) => StarBadge(Square(r), t, Mul(new Color(255, 255, 255, 70), t)),
    };

    /// <summary>The sprite names painted here by name.</summary>
    internal static IEnumerable<string> Names => Painters.Keys;

    /// <summary>
    /// Takes a size and no position, because the spill depends only on the width, height and scale.
    /// It has to repeat the painter's own arithmetic, including the pixel floors.
    /// </summary>
    private delegate Overhang Reach(float width, float height, float scale);

    // What each picture paints past its rectangle (drop shadows, outlines, rays); the others keep within it.
    private static readonly Dictionary<string, Reach> Overhangs = new()
    {
        [HudSprites.Coin] = (w, h, _) => Overhang.RoundShadow(w, h, 0.1f),
        [HudSprites.ButtonBlue] = ButtonDrop,
        [HudSprites.ButtonOrange] = ButtonDrop,
        [HudSprites.ButtonGreen] = ButtonDrop,
        [HudSprites.Hand] = (w, h, s) => HandReach(s),
        // The ripple round the fingertip, a little below the rectangle's top.
        [HudSprites.HandPressed] = (w, h, s) => HandReach(s).Max(new Overhang(0, 0.22f * w - 0.04f * h, 0, 0)),
        [HudSprites.BannerBonus] = BannerDrop,
        [HudSprites.BannerBoss] = BannerDrop,
        [HudSprites.BannerPerfect] = BannerDrop,
        [HudSprites.Panel] = CardReach,
        [HudSprites.Card] = CardReach,
        [HudSprites.CardDone] = CardReach,
        [HudSprites.LetterTile] = CardReach,
        [HudSprites.Ribbon] = (w, h, s) => Overhang.Down(MathF.Max(0, MathF.Max(2, 10 * s) - 0.22f * h)),
        [HudSprites.Rays] = (w, h, _) => Overhang.Disc(w, h, w / 2, h / 2, MathF.Max(w, h) * 0.55f),
        [HudSprites.LoadingBarBack] = (w, h, s) => Overhang.All(MathF.Max(1, 3 * s)),
        [HudSprites.LoadingBackdrop] = (w, h, _) => Overhang.Disc(w, h, w / 2, h * 0.36f, w * 0.54f),
        [HudSprites.Tick] = (w, h, _) => Overhang.RoundShadow(w, h, 0.08f),
        [HudSprites.NoMoves] = (w, h, _) => Overhang.RoundShadow(w, h, 0.08f),
        [HudSprites.Logo] = (w, h, _) => Overhang.RoundShadow(w, h, 0.05f),
        // The bulb's glow, above the middle of its square.
        [HudSprites.IconHint] = (w, h, _) =>
        {
            // Same centre and radius as the outer glow in Bulb. In a 100 by 100 rectangle the
            // centre is at y = 40 and the radius is 45.9, so the glow passes the top by 5.9 pixels
            // and stays within the other sides.
            float side = MathF.Min(w, h);
            return Overhang.Disc(w, h, w / 2, h / 2 - side * 0.1f, side * 0.34f * 1.35f);
        },
        // The side stars are sized by the height: a narrow rectangle leaves them out to the sides.
        [HudSprites.Stars] = (w, h, _) => Overhang.Disc(w, h, w * 0.2f, h * 0.6f, h * 0.32f)
            .Max(Overhang.Disc(w, h, w * 0.5f, h * 0.45f, h * 0.45f)).Max(Overhang.Disc(w, h, w * 0.8f, h * 0.6f, h * 0.32f)),
    };

    /// <summary>
    /// The button's darker copy has the button's own size and is only shifted down, so nothing but
    /// the bottom edge is passed, by the same amount as drop in Button.
    /// </summary>
    private static Overhang ButtonDrop(float w, float h, float s) => Overhang.Down(MathF.Max(2, 8 * s));

    /// <summary>
    /// The banner's band ends a tenth of the height above the bottom, and its shadow uses up that
    /// margin first. At scale 1 a 60 pixel high banner spills 10 - 6 = 4 pixels; from 100 pixels up
    /// it spills nothing.
    /// </summary>
    private static Overhang BannerDrop(float w, float h, float s) => Overhang.Down(MathF.Max(0, MathF.Max(2, 10 * s) - 0.1f * h));

    private static Overhang HandReach(float s)
    {
        // An upper bound and not an exact fit: it ignores that the finger, palm and thumb start a
        // little inside the rectangle. The last value is larger because the palm's shadow is
        // shifted down by one and a half outlines.
        float outline = MathF.Max(2, 5 * s);
        return new Overhang(outline, outline, outline, outline * 1.5f);
    }

    // The edge is drawn outside the rectangle, the shadow below it.
    private static Overhang CardReach(float w, float h, float s)
    {
        // Both widths repeat those in Card. The shadow's drop is the larger at any scale, 8 pixels
        // against 5 at scale 1 and 2 against 1.5 at the floors, so it decides the bottom while the
        // edge decides the other sides.
        float edge = MathF.Max(1.5f, 5 * s);
        return Overhang.All(edge).Max(Overhang.Down(MathF.Max(2, 8 * s)));
    }

    /// <summary>What <paramref name="sprite"/> paints past <paramref name="r"/>; false when it is not one of the overlay's.</summary>
    public static bool TryOverhang(string? sprite, Rectangle r, float scale, out Overhang overhang)
    {
        // Set first, so that an unknown sprite and a known one without a reach entry both give
        // None. The return value tells them apart: true with None means the picture keeps within
        // its rectangle.
        overhang = Overhang.None;
        if (sprite is null || !Painters.ContainsKey(sprite)) return false;
        if (Overhangs.TryGetValue(sprite, out var reach)) overhang = reach(r.Width, r.Height, scale);
        return true;
    }

    /// <summary>Whether <paramref name="sprite"/> has a painter here.</summary>
    public static bool Paints(string? sprite) => sprite is not null && Painters.ContainsKey(sprite);

    /// <summary>Paints <paramref name="sprite"/> into <paramref name="r"/>; false when it is not one of the overlay's.</summary>
    /// <param name="scale">Window pixels per canvas unit.</param>
    public static bool TryDraw(string? sprite, Rectangle r, Color tint, float scale)
    {
        // False means only that the name is unknown, so a caller can try another source for the
        // sprite.
        if (sprite is null || !Painters.TryGetValue(sprite, out var paint)) return false;
        // A clear tint or a side under one pixel would show nothing, yet the sprite is still ours,
        // hence true. The painters can therefore count on a width and height of at least 1 when
        // they divide or take fractions.
        if (tint.A == 0 || r.Width < 1 || r.Height < 1) return true;
        paint(r, tint, scale);
        return true;
    }

    // ---- Pieces ------------------------------------------------------------------------

    private static void TopBar(Rectangle r, Color t, float s)
    {
        // Both ends of the fade share one RGB and differ only in alpha, so the bar thins out
        // without changing hue.
        var top = Mul(new Color(8, 12, 30, 200), t);
        var bottom = Mul(new Color(8, 12, 30, 0), t);
        float solid = r.Height * 0.55f;
        Raylib.DrawRectangleRec(r with { Height = solid }, top);
        // The gradient call takes whole pixels. Truncating the start and rounding the height up
        // makes the two pieces overlap by a part of a pixel instead of leaving a gap: for a height
        // of 101 at y = 0 the solid part ends at 55.55, and the fade starts at 55 and is 46 high.
        Raylib.DrawRectangleGradientV((int)r.X, (int)(r.Y + solid), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height - solid), top, bottom);
    }

    /// <summary>
    /// Expects a square, since half the width serves as the radius. The discs go from back to
    /// front, each smaller one leaving a rim of the one below. The shadow's shift of 0.1 radius is
    /// the figure given to RoundShadow in Overhangs.
    /// </summary>
    private static void Coin(Rectangle r, Color t)
    {
        var c = Centre(r);
        float radius = r.Width / 2;
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.1f), radius, Mul(new Color(0, 0, 0, 70), t));
        Raylib.DrawCircleV(c, radius, Mul(GoldDark, t));
        Raylib.DrawCircleV(c, radius * 0.84f, Mul(Gold, t));
        Raylib.DrawRing(c, radius * 0.5f, radius * 0.62f, 0, 360, 36, Mul(GoldDark, t));
        Raylib.DrawCircleV(c - new Vector2(radius * 0.3f, radius * 0.3f), radius * 0.2f, Mul(GoldLight, t));
    }

    /// <summary>
    /// The empty slot passes no edge colour, so its key is a single pale shape, while the full one
    /// gets a dark border round the bow. The slot's ring grows inward from the radius and so stays
    /// inside the square.
    /// </summary>
    private static void KeySlot(Rectangle r, Color t, float s, bool full)
    {
        var c = Centre(r);
        float radius = r.Width / 2;
        Raylib.DrawCircleV(c, radius, Mul(full ? new Color(255, 196, 60, 70) : new Color(0, 0, 0, 110), t));
        Raylib.DrawRing(c, radius - MathF.Max(1, 3 * s), radius, 0, 360, 36, Mul(full ? Gold : new Color(255, 255, 255, 60), t));
        Key(c, radius * 0.62f, Mul(full ? Gold : new Color(255, 255, 255, 70), t), full ? Mul(GoldDark, t) : (Color?)null);
    }

    /// <summary>A key lying left to right, its bow on the left.</summary>
    private static void Key(Vector2 c, float size, Color fill, Color? edge)
    {
        // Offsets are fractions of size, measured from the centre. The bow reaches 1.07 to the
        // left and the stem 1.02 to the right, so the key looks centred; at KeySlot's size of 0.62
        // radius it ends at about two thirds of the disc. The stem starts at 0.42, inside the
        // bow's outer radius of 0.46, and the teeth start at the stem's middle line, so no seams
        // open between the pieces.
        float t = size * 0.26f;
        var bow = c - new Vector2(size * 0.55f, 0);
        if (edge is { } e) Raylib.DrawRing(bow, size * 0.2f, size * 0.52f, 0, 360, 28, e);
        Raylib.DrawRing(bow, size * 0.24f, size * 0.46f, 0, 360, 28, fill);
        Raylib.DrawRectangleRec(new Rectangle(bow.X + size * 0.42f, c.Y - t / 2, size * 1.15f, t), fill);
        Raylib.DrawRectangleRec(new Rectangle(c.X + size * 0.28f, c.Y, t, size * 0.42f), fill);
        Raylib.DrawRectangleRec(new Rectangle(c.X + size * 0.68f, c.Y, t, size * 0.55f), fill);
    }

    private static void Settings(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        Raylib.DrawCircleV(c, r.Width / 2, Mul(new Color(0, 0, 0, 120), t));
        // In a 100 pixel square the three bars are 42 by 7 and sit 15 apart, leaving gaps of 8.
        // The floor of 2 pixels takes over below a width of about 29.
        float w = r.Width * 0.42f, h = MathF.Max(2, r.Width * 0.07f);
        for (int i = -1; i <= 1; i++)
            Raylib.DrawRectangleRounded(new Rectangle(c.X - w / 2, c.Y - h / 2 + i * r.Width * 0.15f, w, h), 1f, 6, Mul(Color.White, t));
    }

    /// <summary>
    /// The ring is drawn only when it has both a colour and a width above zero; giving a colour and
    /// leaving the default width draws the plain disc. It is laid over the fill's rim, inward from
    /// the radius, so the dot never outgrows its square.
    /// </summary>
    private static void Dot(Rectangle r, Color fill, Color? ring, float ringWidth = 0)
    {
        var c = Centre(r);
        float radius = r.Width / 2;
        Raylib.DrawCircleV(c, radius, fill);
        if (ring is { } rc && ringWidth > 0) Raylib.DrawRing(c, radius - ringWidth, radius, 0, 360, 36, rc);
    }

    private static void StageCurrent(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        float radius = r.Width / 2;
        Raylib.DrawCircleV(c, radius, Mul(new Color(255, 196, 60, 70), t));
        // The ring covers 0.78 to 1 of the radius and the gold dot ends at 0.58, so the pale disc
        // shows as a gap between them.
        Raylib.DrawRing(c, radius * 0.78f, radius, 0, 360, 36, Mul(Color.White, t));
        Raylib.DrawCircleV(c, radius * 0.58f, Mul(Gold, t));
    }

    private static void Button(Rectangle r, Color fill, float s)
    {
        float drop = MathF.Max(2, 8 * s);
        // The lip is the same shape shifted down and darkened, drawn first so that only its lower
        // part shows. The face's alpha is put back after scaling, so both fade together.
        Raylib.DrawRectangleRounded(r with { Y = r.Y + drop }, 0.5f, 16, Colors.Scale(fill, 0.62f) with { A = fill.A });
        Raylib.DrawRectangleRounded(r, 0.5f, 16, fill);
        var band = new Rectangle(r.X + r.Width * 0.05f, r.Y + r.Height * 0.08f, r.Width * 0.9f, r.Height * 0.4f);
        // The colour passed in is already tinted, so the gloss takes its strength from that alpha:
        // 35 for an opaque button, 17 at alpha 128.
        Raylib.DrawRectangleRounded(band, 0.6f, 16, new Color(255, 255, 255, (int)(fill.A * 0.14f)));
    }

    /// <summary>
    /// A ring three quarters round with an arrowhead at one end: turning clockwise for the
    /// reset, the other way for the undo.
    /// </summary>
    private static void CircularArrow(Rectangle r, Color color, bool clockwise)
    {
        var c = Centre(r);
        float outer = r.Width * 0.42f, inner = r.Width * 0.29f;
        // Raylib's angles run clockwise on the screen from +X; the gap sits at the top right.
        const float from = -40f, to = 250f;
        Raylib.DrawRing(c, inner, outer, from, to, 32, color);
        float a = (clockwise ? from : to) * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Along the ring, away from the arc: backward at its start, forward at its end.
        var tangent = new Vector2(-radial.Y, radial.X) * (clockwise ? -1f : 1f);
        // This is the middle of the head's base, on the centre line of the ring; the point itself
        // lies one head length further along the tangent. In a 100 pixel square the ring is 13
        // thick, the base 36 wide and the head 24 long.
        var tip = c + radial * (inner + outer) / 2;
        float head = r.Width * 0.24f;
        Triangle(tip + tangent * head, tip + radial * head * 0.75f, tip - radial * head * 0.75f, color);
    }

    private static void Video(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var body = new Rectangle(r.X + r.Width * 0.08f, r.Y + r.Height * 0.24f, r.Width * 0.62f, r.Height * 0.52f);
        var white = Mul(Color.White, t);
        Raylib.DrawRectangleRounded(body, 0.3f, 8, white);
        // The lens triangle has its tip on the body's right edge and widens away from it, so body
        // and lens touch in one point and read as a camera.
        var lensA = new Vector2(body.X + body.Width, r.Y + r.Height * 0.5f);
        Triangle(lensA, new Vector2(r.X + r.Width * 0.94f, r.Y + r.Height * 0.26f), new Vector2(r.X + r.Width * 0.94f, r.Y + r.Height * 0.74f), white);
        var play = Centre(body);
        float p = body.Height * 0.26f;
        Triangle(play + new Vector2(-p * 0.7f, -p), play + new Vector2(-p * 0.7f, p), play + new Vector2(p, 0), Mul(Ink, t));
    }

    /// <summary>A pointing hand, index finger up, the fingertip at the top left third.</summary>
    private static void Hand(Rectangle r, Color t, float s, bool pressed)
    {
        float w = r.Width, h = r.Height;
        if (pressed)
        {
            // The finger presses: the hand sits a little lower and a ripple marks the touch.
            var tip = new Vector2(r.X + w * 0.32f, r.Y + h * 0.04f);
            // Drawn before the hand, so the finger covers part of it. Its centre and outer radius
            // are repeated in the reach entry for HandPressed, which adds the part above the
            // rectangle, 0.22 of the width less 0.04 of the height.
            Raylib.DrawRing(tip, w * 0.16f, w * 0.22f, 0, 360, 32, Mul(new Color(255, 255, 255, 150), t));
            // The top moves down by a twentieth and the height shrinks by the same amount, so the
            // wrist end stays where it is and only the finger sinks. The height has to be read
            // again afterwards, as the parts below are placed by it.
            r = r with { Y = r.Y + h * 0.05f, Height = h * 0.95f };
            h = r.Height;
        }
        var outline = Mul(Ink, t);
        var skin = Mul(Color.White, t);
        float o = MathF.Max(2, 5 * s);
        var finger = new Rectangle(r.X + w * 0.22f, r.Y + h * 0.02f, w * 0.2f, h * 0.6f);
        var palm = new Rectangle(r.X + w * 0.2f, r.Y + h * 0.4f, w * 0.66f, h * 0.56f);
        var thumb = new Rectangle(r.X + w * 0.02f, r.Y + h * 0.5f, w * 0.3f, h * 0.17f);
        // On the stack: the tutorial's hand is drawn every frame it shows.
        Span<Vector2> knuckles = stackalloc Vector2[] { new Vector2(r.X + w * 0.52f, r.Y + h * 0.44f), new Vector2(r.X + w * 0.66f, r.Y + h * 0.46f), new Vector2(r.X + w * 0.79f, r.Y + h * 0.5f) };
        Span<Rectangle> parts = stackalloc Rectangle[] { finger, palm, thumb };
        // Runs parallel to parts: finger, palm, thumb. Reordering one list without the other gives
        // the parts the wrong corners.
        ReadOnlySpan<float> rounds = [1f, 0.45f, 1f];
        float kr = w * 0.08f;
        // Shadow, outline, then the skin.
        var shadow = Mul(new Color(0, 0, 0, 60), t);
        Raylib.DrawRectangleRounded(Offset(palm, o, o * 1.5f), 0.45f, 12, shadow);
        // The outlines of finger, palm, thumb and knuckles are finished before any skin is
        // painted. In a single loop, a later part's dark outline would cut across the skin of an
        // earlier one; this way the overlapping parts merge into one silhouette.
        for (int i = 0; i < parts.Length; i++)
            Raylib.DrawRectangleRounded(Grow(parts[i], o), rounds[i], 12, outline);
        foreach (var k in knuckles) Raylib.DrawCircleV(k, kr + o, outline);
        for (int i = 0; i < parts.Length; i++)
            Raylib.DrawRectangleRounded(parts[i], rounds[i], 12, skin);
        foreach (var k in knuckles) Raylib.DrawCircleV(k, kr, skin);
        // The nail.
        Raylib.DrawRectangleRounded(new Rectangle(finger.X + finger.Width * 0.22f, finger.Y + finger.Height * 0.06f, finger.Width * 0.56f, finger.Height * 0.18f),
            1f, 8, Mul(new Color(255, 214, 200, 255), t));
    }

    private static void Trail(Rectangle r, Color t, float s)
    {
        var clear = Mul(new Color(255, 255, 255, 0), t);
        var solid = Mul(new Color(255, 255, 255, 200), t);
        // The streak is half the rectangle's height and starts a quarter of the way down, so it is
        // centred. It fades in from the left and is strongest at the right end.
        float hh = r.Height * 0.5f;
        Raylib.DrawRectangleGradientH((int)r.X, (int)(r.Y + hh * 0.5f), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(hh), clear, solid);
    }

    /// <summary>A band across the screen, lit from above, with a trim line along both edges.</summary>
    /// <summary>A rounded panel with a lighter top band and an edge.</summary>
    private static void Card(Rectangle r, Color t, float s, Color body, Color edge)
    {
        var fill = Mul(body, t);
        // Raylib's roundness is a fraction of the shorter side, with the radius half of that, so
        // dividing by the side keeps the corner at 30 canvas units whatever the card's size. At
        // scale 1 a shorter side of 400 gives 0.15, a 30 pixel radius. Below about 171 the cap of
        // 0.35 takes over and the corner shrinks with the card.
        float round = MathF.Min(0.35f, 60f * s / MathF.Max(1, MathF.Min(r.Width, r.Height)));
        Raylib.DrawRectangleRounded(r with { Y = r.Y + MathF.Max(2, 8 * s) }, round, 16, Mul(new Color(0, 0, 0, 90), t));
        Raylib.DrawRectangleRounded(r, round, 16, fill);
        // The depth of the gloss is capped in canvas units, so on a tall panel it stays a strip at
        // the top and does not grow with the height.
        var band = new Rectangle(r.X + r.Width * 0.03f, r.Y + r.Height * 0.06f, r.Width * 0.94f, MathF.Min(r.Height * 0.32f, SpriteArt.GlossDepth * s));
        Raylib.DrawRectangleRounded(band, round, 16, new Color(255, 255, 255, (int)(fill.A * 0.08f)));
        Raylib.DrawRectangleRoundedLinesEx(r, round, 16, MathF.Max(1.5f, 5 * s), Mul(edge, t));
    }

    /// <summary>A title ribbon: a band with gold trim over two folded tails.</summary>
    private static void Ribbon(Rectangle r, Color t, float s)
    {
        var body = Mul(new Color(214, 52, 74, 255), t);
        var dark = Mul(new Color(140, 26, 46, 255), t);
        var trim = Mul(Gold, t);
        // The tails start 0.22 of the height down and are as tall as the band, 0.78, so they end
        // exactly at the bottom of the rectangle.
        float tail = r.Width * 0.12f, drop = r.Height * 0.22f;
        var band = new Rectangle(r.X + tail * 0.7f, r.Y, r.Width - tail * 1.4f, r.Height * 0.78f);
        // Tails behind the band, each with a notch cut into its outer end.
        for (int side = -1; side <= 1; side += 2)
        {
            float outer = side < 0 ? r.X : r.X + r.Width;
            // For a ribbon 500 wide, tail is 60: the left tail runs from 0 to 78 while the band
            // starts at 42, so 36 pixels of it are hidden behind the band and no gap shows at the
            // fold.
            float inner = outer - side * tail * 1.3f;
            float top = r.Y + drop, bottom = r.Y + drop + band.Height;
            var notch = new Vector2(outer - side * tail * 0.45f, (top + bottom) / 2);
            var it = new Vector2(inner, top);
            var ib = new Vector2(inner, bottom);
            // The first triangle joins the inner edge to the notch; the next two add the upper and
            // lower points, which leaves a V open at the outer end. The two sides mirror each
            // other and so wind in opposite directions, which Triangle evens out.
            Triangle(it, ib, notch, dark);
            Triangle(it, notch, new Vector2(outer, top), dark);
            Triangle(ib, new Vector2(outer, bottom), notch, dark);
        }
        // Drawn after the tails so that the band's shadow falls on them. It leaves the rectangle
        // only when the shift exceeds the 0.22 of the height below the band, as the ribbon's reach
        // entry computes.
        Raylib.DrawRectangleRec(band with { Y = band.Y + MathF.Max(2, 10 * s) }, Mul(new Color(0, 0, 0, 70), t));
        Raylib.DrawRectangleGradientV((int)band.X, (int)band.Y, (int)MathF.Ceiling(band.Width), (int)MathF.Ceiling(band.Height),
            Colors.Scale(body, 1.15f) with { A = body.A }, Colors.Scale(body, 0.85f) with { A = body.A });
        float line = MathF.Max(2, 7 * s), gap = MathF.Max(2, 10 * s);
        Raylib.DrawRectangleRec(new Rectangle(band.X, band.Y + gap, band.Width, line), trim);
        Raylib.DrawRectangleRec(new Rectangle(band.X, band.Y + band.Height - gap - line, band.Width, line), trim);
    }

    private static void Clock(Rectangle r, Color t, float s)
    {
        var sq = Square(r);
        var c = Centre(sq);
        float radius = sq.Width / 2;
        Raylib.DrawCircleV(c, radius, Mul(Color.White, t));
        Raylib.DrawCircleV(c, radius * 0.8f, Mul(Navy, t));
        float w = MathF.Max(1.5f, radius * 0.14f);
        // The hands are fixed at three o'clock, the long one up and the short one to the right.
        Raylib.DrawLineEx(c, c + new Vector2(0, -radius * 0.6f), w, Mul(Color.White, t));
        Raylib.DrawLineEx(c, c + new Vector2(radius * 0.45f, 0), w, Mul(Color.White, t));
    }

    private static void Tick(Rectangle r, Color t, float s)
    {
        var sq = Square(r);
        var c = Centre(sq);
        float radius = sq.Width / 2;
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.08f), radius, Mul(new Color(0, 0, 0, 80), t));
        Raylib.DrawCircleV(c, radius, Mul(Gold, t));
        Raylib.DrawCircleV(c, radius * 0.82f, Mul(new Color(56, 190, 92, 255), t));
        float w = MathF.Max(2, radius * 0.2f);
        var a = c + new Vector2(-radius * 0.42f, 0);
        var b = c + new Vector2(-radius * 0.1f, radius * 0.32f);
        var e = c + new Vector2(radius * 0.45f, -radius * 0.35f);
        Raylib.DrawLineEx(a, b, w, Mul(Color.White, t));
        Raylib.DrawLineEx(b, e, w, Mul(Color.White, t));
        // Two thick lines meeting at an angle leave a wedge open on the outer side of the corner;
        // a disc as wide as the lines fills it.
        Raylib.DrawCircleV(b, w / 2, Mul(Color.White, t));
    }

    /// <summary>Soft rays of light from the centre, behind a reward.</summary>
    private static void Rays(Rectangle r, Color t, float s)
    {
        var c = Centre(r);
        // Based on the longer side, so in a square the rays pass each edge by 0.05 of its width.
        // The reach entry for Rays uses the same 0.55.
        float reach = MathF.Max(r.Width, r.Height) * 0.55f;
        const int rays = 14;
        // A quarter of a radian per second, one full turn in about 25 seconds. The picture has to
        // be painted anew for each frame, as a kept copy would stand still.
        float phase = (float)(Raylib.GetTime() * 0.25);
        for (int i = 0; i < rays; i++)
        {
            // Each ray owns a fourteenth of the circle, about 25.7 degrees, and fills 45 percent
            // of it, about 11.6 degrees, leaving the rest dark.
            float a0 = phase + i * MathF.Tau / rays, a1 = a0 + MathF.Tau / rays * 0.45f;
            var p0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * reach;
            var p1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * reach;
            Triangle(c, p1, p0, Mul(new Color(255, 220, 120, 34), t));
        }
        Raylib.DrawCircleGradient((int)c.X, (int)c.Y, reach * 0.55f, Mul(new Color(255, 230, 150, 70), t), Mul(new Color(255, 230, 150, 0), t));
    }

    /// <summary>
    /// The band takes the middle 80 percent of the height with a full-width trim line inside each
    /// edge. The tenth left free below gives the shadow room, which BannerDrop subtracts.
    /// </summary>
    private static void Banner(Rectangle r, Color t, float s, Color body, Color trim)
    {
        var main = Mul(body, t);
        var edge = Mul(trim, t);
        var band = new Rectangle(r.X, r.Y + r.Height * 0.1f, r.Width, r.Height * 0.8f);
        Raylib.DrawRectangleRec(band with { Y = band.Y + MathF.Max(2, 10 * s) }, Mul(new Color(0, 0, 0, 80), t));
        Raylib.DrawRectangleGradientV((int)band.X, (int)band.Y, (int)MathF.Ceiling(band.Width), (int)MathF.Ceiling(band.Height),
            Colors.Scale(main, 1.2f) with { A = main.A }, Colors.Scale(main, 0.85f) with { A = main.A });
        float line = MathF.Max(2, 8 * s), gap = MathF.Max(2, 10 * s);
        Raylib.DrawRectangleRec(new Rectangle(band.X, band.Y + gap, band.Width, line), edge);
        Raylib.DrawRectangleRec(new Rectangle(band.X, band.Y + band.Height - gap - line, band.Width, line), edge);
    }

    private static void Stars(Rectangle r, Color t, float s)
    {
        // Positions follow the width but sizes follow the height. The middle star just touches the
        // top, 0.45 - 0.45 = 0, and the circles round the side stars end at 0.92 of the height.
        // The same figures stand in Overhangs.
        float h = r.Height;
        Star(new Vector2(r.X + r.Width * 0.2f, r.Y + h * 0.6f), h * 0.32f, Mul(Gold, t));
        Star(new Vector2(r.X + r.Width * 0.5f, r.Y + h * 0.45f), h * 0.45f, Mul(Gold, t));
        Star(new Vector2(r.X + r.Width * 0.8f, r.Y + h * 0.6f), h * 0.32f, Mul(Gold, t));
    }

    /// <summary>One star filling its square, on a soft shadow: gold when earned, pale when not.</summary>
    private static void StarBadge(Rectangle sq, Color t, Color fill)
    {
        // The fill arrives already tinted; t is used only for the shadow. A star's lower points
        // lie 0.81 of its radius below the centre, so even shifted by 0.08 the shadow stays in the
        // square and needs no reach entry.
        var c = Centre(sq);
        float radius = sq.Width / 2;
        Star(c + new Vector2(0, radius * 0.08f), radius, Mul(new Color(0, 0, 0, 90), t));
        Star(c, radius * 0.96f, fill);
    }

    /// <summary>The hint's light bulb: a glass disc over a short screw base.</summary>
    private static void Bulb(Rectangle r, Color t, float s)
    {
        var sq = Square(r);
        var c = Centre(sq);
        float radius = sq.Width * 0.34f;
        var glass = c - new Vector2(0, sq.Height * 0.1f);
        Raylib.DrawCircleV(glass, radius * 1.35f, Mul(new Color(255, 240, 160, 60), t));
        Raylib.DrawCircleV(glass, radius, Mul(GoldLight, t));
        Raylib.DrawCircleV(glass - new Vector2(radius * 0.35f, radius * 0.35f), radius * 0.25f, Mul(Color.White, t));
        float w = radius * 1.0f, h = sq.Height * 0.09f;
        for (int i = 0; i < 3; i++)
        {
            // The three bands are spaced 1.15 of their height apart, which leaves thin gaps. In a
            // 100 pixel square the first starts at 68.9, overlapping the glass, and the last ends
            // at 98.6, just inside the bottom.
            var band = new Rectangle(c.X - w / 2, glass.Y + radius * 0.85f + i * h * 1.15f, w, h);
            Raylib.DrawRectangleRounded(band, 1f, 8, Mul(i == 2 ? Ink : new Color(220, 224, 236, 255), t));
        }
    }

    private static void Star(Vector2 c, float radius, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, the first straight up, with even ones on the outer
            // radius and odd ones at 0.45 of it.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? radius : radius * 0.45f);
        }
        // A fan from the centre can fill this concave outline because each edge is in plain view
        // of the centre. The remainder joins the last corner back to the first.
        for (int i = 0; i < 10; i++) Triangle(c, pts[i], pts[(i + 1) % 10], color);
    }

    /// <summary>The fire glow: the tint fading in from every edge of the screen.</summary>
    private static void Glow(Rectangle r, Color t, float s)
    {
        var solid = t;
        // Keeps the tint's RGB and drops only the alpha, so the glow fades without shifting toward
        // another colour.
        var clear = t with { A = 0 };
        int x = (int)r.X, y = (int)r.Y, w = (int)MathF.Ceiling(r.Width), h = (int)MathF.Ceiling(r.Height);
        // Measured on the shorter side so that the four bands are equally deep: 237 pixels on a
        // 1080 by 1920 screen. They overlap in the corners, where the glow is therefore stronger.
        int band = (int)(MathF.Min(w, h) * 0.22f);
        Raylib.DrawRectangleGradientV(x, y, w, band, solid, clear);
        Raylib.DrawRectangleGradientV(x, y + h - band, w, band, clear, solid);
        Raylib.DrawRectangleGradientH(x, y, band, h, solid, clear);
        Raylib.DrawRectangleGradientH(x + w - band, y, band, h, clear, solid);
    }

    private static void NoMoves(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        float radius = r.Width / 2;
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.08f), radius, Mul(new Color(0, 0, 0, 80), t));
        Raylib.DrawCircleV(c, radius, Mul(Color.White, t));
        Raylib.DrawCircleV(c, radius * 0.86f, Mul(new Color(220, 48, 56, 255), t));
        // Each stroke runs 0.42 radius along both axes, so its ends lie about 0.59 radius from the
        // centre, well within the red disc at 0.86.
        float arm = radius * 0.42f, width = radius * 0.22f;
        var white = Mul(Color.White, t);
        Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), width, white);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), width, white);
    }

    private static void Backdrop(Rectangle r, Color t, float s)
    {
        int x = (int)r.X, y = (int)r.Y, w = (int)MathF.Ceiling(r.Width), h = (int)MathF.Ceiling(r.Height);
        Raylib.DrawRectangleGradientV(x, y, w, h, Mul(new Color(14, 78, 70, 255), t), Mul(new Color(10, 16, 38, 255), t));
        // A soft pool of light behind the mark.
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.36f);
        // The discs shrink from 0.54 to 0.09 of the width and their faint layers add up: the rim
        // has one, the centre all six, which comes to about 29 percent cover under an untinted
        // image. The largest radius is repeated in the reach entry.
        for (int i = 6; i >= 1; i--)
            Raylib.DrawCircleV(c, r.Width * 0.09f * i, Mul(new Color(40, 150, 120, 14), t));
    }

    private static void BarFill(Rectangle r, Color t, float s)
    {
        // A sliver narrower than a fifth of its height, under 8 pixels for a 40 pixel bar, is left
        // out, as it has no room for round ends.
        if (r.Width < r.Height * 0.2f) return;
        var inset = Grow(r, -MathF.Max(1, 5 * s));
        // The inset can use up what is left of a narrow bar, so the width is tested again before
        // drawing.
        if (inset.Width < 1) return;
        Raylib.DrawRectangleRounded(inset, 1f, 24, Mul(Gold, t));
        var shine = inset with { Height = inset.Height * 0.45f };
        Raylib.DrawRectangleRounded(shine, 1f, 24, Mul(new Color(255, 240, 190, 110), t));
    }

    /// <summary>The game's mark: an eight ball and a cue ball on a round of cloth.</summary>
    private static void Logo(Rectangle r, Color t, float s)
    {
        r = Square(r);
        var c = Centre(r);
        float R = r.Width / 2;
        Raylib.DrawCircleV(c + new Vector2(0, R * 0.05f), R, Mul(new Color(0, 0, 0, 90), t));
        Raylib.DrawCircleV(c, R, Mul(new Color(120, 70, 36, 255), t));
        Raylib.DrawCircleV(c, R * 0.88f, Mul(new Color(22, 128, 96, 255), t));
        Raylib.DrawRing(c, R * 0.88f, R * 0.92f, 0, 360, 64, Mul(new Color(70, 40, 20, 255), t));
        // The eight ball, up and to the right; the cue ball lower left.
        var eight = c + new Vector2(R * 0.14f, -R * 0.1f);
        float br = R * 0.42f;
        Ball(eight, br, Mul(new Color(18, 18, 22, 255), t), t);
        var disc = eight + new Vector2(-br * 0.08f, -br * 0.08f);
        Raylib.DrawCircleV(disc, br * 0.46f, Mul(Color.White, t));
        var ink = Mul(new Color(18, 18, 22, 255), t);
        // Two rings make the figure 8. The upper one ends 0.01 of the ball's radius below the
        // disc's centre and the lower one begins 0.02 above it, so they overlap slightly and read
        // as one digit.
        Raylib.DrawRing(disc + new Vector2(0, -br * 0.14f), br * 0.07f, br * 0.15f, 0, 360, 20, ink);
        Raylib.DrawRing(disc + new Vector2(0, br * 0.15f), br * 0.08f, br * 0.17f, 0, 360, 20, ink);
        // The cue ball's far side lies about 0.83 R from the centre, so it stays on the cloth,
        // which ends at 0.88 R. Moving or enlarging it would soon put it over the rim.
        Ball(c + new Vector2(-R * 0.42f, R * 0.42f), R * 0.24f, Mul(new Color(246, 244, 236, 255), t), t);
    }

    private static void Ball(Vector2 c, float radius, Color body, Color t)
    {
        // The body colour comes in already tinted, so t colours only the shadow and the highlight.
        // The shadow falls to the lower right and the highlight sits at the upper left, so both
        // balls seem lit from the same side.
        Raylib.DrawCircleV(c + new Vector2(radius * 0.12f, radius * 0.16f), radius, Mul(new Color(0, 0, 0, 80), t));
        Raylib.DrawCircleV(c, radius, body);
        Raylib.DrawCircleV(c - new Vector2(radius * 0.42f, radius * 0.42f), radius * 0.18f, Mul(new Color(255, 255, 255, 150), t));
    }

    // ---- Helpers -----------------------------------------------------------------------

    /// <summary>A filled triangle whatever the winding of its corners.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Twice the signed area of the triangle. For (0,0), (10,0), (0,10) it is 100, clockwise on
        // the screen, so b and c are swapped; without that Raylib would show nothing for it. Zero
        // means the corners lie on one line, and there is no area to fill.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Raylib fills counter-clockwise corners (on a y-down screen, a negative cross).
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }
}
