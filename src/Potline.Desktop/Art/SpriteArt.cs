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
    public enum Kind { Panel, Fill, Circle, Coin, Key, Star, Tick, Cross }

    public static Kind KindOf(string? sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return Kind.Panel;
        var s = sprite.ToLowerInvariant();
        if (s.Contains("coin") || s.Contains("gem")) return Kind.Coin;
        if (s.Contains("key")) return Kind.Key;
        if (s.Contains("star")) return Kind.Star;
        if (s.Contains("tick") || s.Contains("check")) return Kind.Tick;
        if (s.Contains("close") || s.Contains("cross")) return Kind.Cross;
        if (s.Contains("circle") || s.Contains("dot") || s.Contains("round")) return Kind.Circle;
        if (s.Contains("white") || s.Contains("fill") || s.Contains("background") || s.Contains("overlay") || s == "bg" || s.EndsWith("_bg"))
            return Kind.Fill;
        return Kind.Panel;
    }

    /// <param name="scale">Window pixels per canvas unit (line widths follow it).</param>
    public void Draw(string? sprite, Rectangle r, Color color, bool preserveAspect, float scale)
    {
        // The gameplay overlay and the loading screen have pictures of their own.
        if (HudSpritePainter.TryDraw(sprite, r, color, scale) || AdSpritePainter.TryDraw(sprite, r, color, scale)) return;
        var kind = KindOf(sprite);
        if (preserveAspect || kind is Kind.Circle or Kind.Coin or Kind.Key or Kind.Star or Kind.Tick or Kind.Cross)
        {
            float side = MathF.Min(r.Width, r.Height);
            if (kind is not (Kind.Panel or Kind.Fill))
                r = new Rectangle(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
        }
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        var shadow = new Color(0, 0, 0, (int)(color.A * 0.28f));
        switch (kind)
        {
            case Kind.Fill:
                Raylib.DrawRectangleRec(r, color);
                break;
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
                for (int i = 0; i < 10; i++) Raylib.DrawTriangle(pts[0], pts[1 + (i + 1) % 10], pts[1 + i], color);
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
                var band = new Rectangle(r.X + r.Width * 0.04f, r.Y + r.Height * 0.06f, r.Width * 0.92f, r.Height * 0.42f);
                Raylib.DrawRectangleRounded(band, round, 12, new Color(255, 255, 255, (int)(color.A * 0.12f)));
                break;
            }
        }
    }

    private static Color Tint(Color art, Color tint) => new(
        (byte)(art.R * tint.R / 255), (byte)(art.G * tint.G / 255), (byte)(art.B * tint.B / 255), (byte)(art.A * tint.A / 255));
}
