using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// The UI's pictures, drawn in code by sprite name. Names are matched by what they contain:
/// plain fills ("white", "fill", "background", "overlay", "bg"), round ones ("circle", "dot",
/// "round"), coins, keys, stars and ticks; anything else is a rounded panel with a soft
/// highlight, which is what most buttons and boxes of the screens are.
/// </summary>
public sealed class SpriteArt
{
    public enum Kind { Panel, Fill, Circle, Coin, Key, Star, Tick, Cross, Lock, Gift, Chest, Shine }

    // Sprite names are few and drawn every frame: each is lowered and matched once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Kind> kinds = new();

    /// <summary>Canvas units the lighter band of a panel or button reaches down at most.</summary>
    public const float GlossDepth = 100;

    public static Kind KindOf(string? sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return Kind.Panel;
        if (kinds.TryGetValue(sprite, out var known)) return known;
        return kinds[sprite] = Classify(sprite.ToLowerInvariant());
    }

    private static Kind Classify(string s)
    {
        if (s.Contains("lock")) return Kind.Lock;
        if (s.Contains("gift")) return Kind.Gift;
        if (s.Contains("chest")) return Kind.Chest;
        if (s.Contains("coin") || s.Contains("gem")) return Kind.Coin;
        if (s.Contains("key")) return Kind.Key;
        if (s.Contains("star")) return Kind.Star;
        if (s.Contains("tick") || s.Contains("check")) return Kind.Tick;
        if (s.Contains("close") || s.Contains("cross")) return Kind.Cross;
        // A shine is a streak of light, before "fill" claims its name.
        if (s.Contains("shine")) return Kind.Shine;
        if (s.Contains("circle") || s.Contains("dot") || s.Contains("round")) return Kind.Circle;
        if (s.Contains("white") || s.Contains("fill") || s.Contains("background") || s.Contains("overlay") || s == "bg" || s.EndsWith("_bg"))
            return Kind.Fill;
        return Kind.Panel;
    }

    /// <summary>
    /// Whether the picture moves by itself (it follows the window's clock, not its node), so it
    /// must be drawn again every frame even when nothing else has changed.
    /// </summary>
    public static bool Animates(string? sprite) => sprite is HudSprites.Rays or AdSprites.LoaderSpinner;

    /// <summary>What <see cref="Draw"/> paints past <paramref name="r"/> (drop shadows, outlines), window pixels each side.</summary>
    public static Overhang OverhangOf(string? sprite, Rectangle r, bool preserveAspect, float scale)
    {
        if (HudSpritePainter.TryOverhang(sprite, r, scale, out var o) || AdSpritePainter.TryOverhang(sprite, r, scale, out o) ||
            MenuSpritePainter.TryOverhang(sprite, r, scale, out o)) return o;
        var kind = KindOf(sprite);
        var d = Squared(kind, r, preserveAspect);
        float w = d.Width, h = d.Height;
        switch (kind)
        {
            case Kind.Coin:
                o = Overhang.RoundShadow(w, h, 0.08f);
                break;
            case Kind.Shine:
            {
                // The streak's square ends stand out above and below its box by half its width, turned.
                float thick = w * 0.3f, run = w - thick, by = thick * h * run / (2 * MathF.Max(1, run * run + h * h));
                o = new Overhang(0, by, 0, by);
                break;
            }
            case Kind.Panel:
                o = Overhang.Down(MathF.Max(1, 6 * scale));
                break;
        }
        return o.Within(d, r);
    }

    /// <summary>The rectangle a kind of picture is drawn in: the round and square ones in the square centred in it.</summary>
    private static Rectangle Squared(Kind kind, Rectangle r, bool preserveAspect)
    {
        if (kind is Kind.Panel or Kind.Fill) return r;
        if (!preserveAspect && kind is not (Kind.Circle or Kind.Coin or Kind.Key or Kind.Star or Kind.Tick or Kind.Cross or Kind.Lock or Kind.Gift or Kind.Chest))
            return r;
        float side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
    }

    /// <param name="scale">Window pixels per canvas unit (line widths follow it).</param>
    public void Draw(string? sprite, Rectangle r, Color color, bool preserveAspect, float scale)
    {
        // The gameplay overlay and the loading screen have pictures of their own.
        if (HudSpritePainter.TryDraw(sprite, r, color, scale) || AdSpritePainter.TryDraw(sprite, r, color, scale) || MenuSpritePainter.TryDraw(sprite, r, color, scale)) return;
        var kind = KindOf(sprite);
        r = Squared(kind, r, preserveAspect);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        var shadow = new Color(0, 0, 0, (int)(color.A * 0.28f));
        switch (kind)
        {
            case Kind.Fill:
                Raylib.DrawRectangleRec(r, color);
                break;
            case Kind.Shine:
            {
                // A slanted streak from the box's top left to its bottom right, brighter along its
                // middle: a turned bar's box is all the renderer gives, and a filled box read as a
                // hard-edged slab sliding across the card.
                float thick = r.Width * 0.3f;
                var from = new Vector2(r.X + thick / 2, r.Y);
                var to = new Vector2(r.X + r.Width - thick / 2, r.Y + r.Height);
                float across = thick * r.Height / MathF.Max(1, Vector2.Distance(from, to));
                Raylib.DrawLineEx(from, to, across, color with { A = (byte)(color.A * 0.5f) });
                Raylib.DrawLineEx(from, to, across * 0.45f, color with { A = (byte)(color.A * 0.6f) });
                break;
            }
            case Kind.Circle:
                Raylib.DrawCircleV(centre, radius, color);
                break;
            case Kind.Coin:
            {
                var rim = Colors.Scale(new Color(255, 200, 60, 255), 0.72f);
                Raylib.DrawCircleV(centre + new Vector2(0, radius * 0.08f), radius, shadow);
                Raylib.DrawCircleV(centre, radius, Tint(rim, color));
                Raylib.DrawCircleV(centre, radius * 0.8f, Tint(new Color(255, 200, 60, 255), color));
                Raylib.DrawCircleV(centre - new Vector2(radius * 0.22f, radius * 0.22f), radius * 0.32f, Tint(new Color(255, 238, 160, 255), color));
                break;
            }
            case Kind.Key:
            {
                var gold = Tint(new Color(255, 204, 64, 255), color);
                float t = radius * 0.22f;
                var bow = centre - new Vector2(radius * 0.45f, 0);
                Raylib.DrawRing(bow, radius * 0.22f, radius * 0.45f, 0, 360, 24, gold);
                Raylib.DrawRectangleRec(new Rectangle(bow.X + radius * 0.4f, centre.Y - t / 2, radius * 1.0f, t), gold);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + radius * 0.3f, centre.Y, t, radius * 0.4f), gold);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + radius * 0.65f, centre.Y, t, radius * 0.5f), gold);
                break;
            }
            case Kind.Star:
            {
                var pts = new Vector2[11];
                pts[0] = centre;
                for (int i = 0; i < 10; i++)
                {
                    float a = -MathF.PI / 2 - i * MathF.PI / 5;
                    float rr = i % 2 == 0 ? radius : radius * 0.45f;
                    pts[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
                }
                // Corners counter-clockwise on the screen, as raylib fills them (the other way round it drew nothing).
                for (int i = 0; i < 10; i++) Raylib.DrawTriangle(pts[0], pts[1 + i], pts[1 + (i + 1) % 10], color);
                break;
            }
            case Kind.Lock:
            {
                var body = Tint(new Color(250, 200, 70, 255), color);
                Raylib.DrawRing(centre - new Vector2(0, radius * 0.2f), radius * 0.3f, radius * 0.46f, 180, 360, 20, Tint(new Color(200, 205, 215, 255), color));
                var box = new Rectangle(centre.X - radius * 0.62f, centre.Y - radius * 0.22f, radius * 1.24f, radius * 0.95f);
                Raylib.DrawRectangleRounded(box with { Y = box.Y + radius * 0.08f }, 0.3f, 8, shadow);
                Raylib.DrawRectangleRounded(box, 0.3f, 8, body);
                Raylib.DrawCircleV(centre + new Vector2(0, radius * 0.22f), radius * 0.14f, Tint(new Color(120, 80, 20, 255), color));
                break;
            }
            case Kind.Gift:
            {
                var box = new Rectangle(centre.X - radius * 0.8f, centre.Y - radius * 0.4f, radius * 1.6f, radius * 1.2f);
                Raylib.DrawRectangleRounded(box, 0.15f, 6, Tint(new Color(235, 60, 110, 255), color));
                var ribbon = Tint(new Color(255, 215, 70, 255), color);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - radius * 0.14f, box.Y, radius * 0.28f, box.Height), ribbon);
                Raylib.DrawRectangleRec(new Rectangle(box.X, centre.Y - radius * 0.1f, box.Width, radius * 0.24f), ribbon);
                Raylib.DrawCircleV(centre + new Vector2(-radius * 0.28f, -radius * 0.55f), radius * 0.24f, ribbon);
                Raylib.DrawCircleV(centre + new Vector2(radius * 0.28f, -radius * 0.55f), radius * 0.24f, ribbon);
                break;
            }
            case Kind.Chest:
            {
                var wood = Tint(new Color(150, 86, 36, 255), color);
                var band = Tint(new Color(255, 200, 60, 255), color);
                var lid = new Rectangle(centre.X - radius * 0.85f, centre.Y - radius * 0.6f, radius * 1.7f, radius * 0.55f);
                var box = new Rectangle(centre.X - radius * 0.85f, centre.Y - radius * 0.05f, radius * 1.7f, radius * 0.7f);
                Raylib.DrawRectangleRounded(lid, 0.5f, 8, wood);
                Raylib.DrawRectangleRec(box, wood);
                Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y - radius * 0.06f, box.Width, radius * 0.12f), band);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - radius * 0.12f, box.Y - radius * 0.1f, radius * 0.24f, radius * 0.32f), band);
                break;
            }
            case Kind.Tick:
                Raylib.DrawLineEx(centre + new Vector2(-0.6f, 0) * radius, centre + new Vector2(-0.15f, 0.45f) * radius, radius * 0.28f, color);
                Raylib.DrawLineEx(centre + new Vector2(-0.15f, 0.45f) * radius, centre + new Vector2(0.65f, -0.5f) * radius, radius * 0.28f, color);
                break;
            case Kind.Cross:
                Raylib.DrawLineEx(centre - new Vector2(0.55f, 0.55f) * radius, centre + new Vector2(0.55f, 0.55f) * radius, radius * 0.26f, color);
                Raylib.DrawLineEx(centre + new Vector2(-0.55f, 0.55f) * radius, centre + new Vector2(0.55f, -0.55f) * radius, radius * 0.26f, color);
                break;
            default:
            {
                float round = Math.Clamp(Math.Min(r.Width, r.Height) * 0.5f / MathF.Max(1, Math.Min(r.Width, r.Height)), 0, 1) * 0.55f;
                float drop = MathF.Max(1, 6 * scale);
                Raylib.DrawRectangleRounded(r with { Y = r.Y + drop }, round, 12, shadow);
                Raylib.DrawRectangleRounded(r, round, 12, color);
                // A lighter band across the upper half, as on a glossy button.
                // Never deeper than a button's: on a tall panel it ended half way down its content.
                var band = new Rectangle(r.X + r.Width * 0.04f, r.Y + r.Height * 0.06f, r.Width * 0.92f, MathF.Min(r.Height * 0.42f, GlossDepth * scale));
                Raylib.DrawRectangleRounded(band, round, 12, new Color(255, 255, 255, (int)(color.A * 0.12f)));
                break;
            }
        }
    }

    private static Color Tint(Color art, Color tint) => new(
        (byte)(art.R * tint.R / 255), (byte)(art.G * tint.G / 255), (byte)(art.B * tint.B / 255), (byte)(art.A * tint.A / 255));
}
