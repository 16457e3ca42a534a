using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// The particle effects, made in code: each burst is a set of particles whose paths are a
/// function of the time since the burst started (seeded by the burst, so a frame drawn twice
/// looks the same), drawn as soft sprites in one batch per texture.
/// </summary>
public sealed class EffectArt
{
    /// <summary>Effect names of the core and the look each gets.</summary>
    public enum Kind { Pot, StageWon, StageWave, Confetti, KeyCollect, Sparkle }

    public static Kind KindOf(string effect) => effect.ToLowerInvariant().Replace(" ", "_") switch
    {
        "pot" => Kind.Pot,
        "stage_complete" => Kind.StageWon,
        "confetti" => Kind.Confetti,
        "keycollect" or "key_collect" => Kind.KeyCollect,
        _ => Kind.Sparkle,
    };

    private readonly Decals decals;
    // Room for a few bursts at once (a pot's 22 sparks, a win's 46, the confetti's 90), so the
    // first bursts of a session do not grow the lists in their frames.
    private readonly List<(Vector3 At, float Size, float Spin, Color Color)> sparks = new(256);
    private readonly List<(Vector3 At, float Size, float Spin, Color Color)> flakes = new(256);
    private readonly List<(Vector3 At, float Size, Color Color)> rings = new(32);
    // Reseeded by every burst every frame, so the bursts' paths stay a function of their seed.
    private readonly EffectRandom rnd = new();

    public EffectArt(Decals decals)
    {
        this.decals = decals;
    }

    private static readonly Color[] ConfettiColors =
    {
        new(255, 80, 90, 255), new(255, 200, 40, 255), new(70, 200, 255, 255), new(120, 230, 110, 255),
        new(210, 110, 255, 255), new(255, 140, 40, 255),
    };

    /// <summary>Adds a burst that is <paramref name="age"/> seconds old, at <paramref name="at"/> (art space).</summary>
    /// <param name="span">The table's extent for effects that cover it (centre at <paramref name="at"/>).</param>
    public void Add(Kind kind, Vector3 at, double age, double duration, int seed, Color tint, Vector2 span)
    {
        float t = (float)age;
        float life = (float)Math.Max(0.05, duration);
        var rnd = this.rnd.Reseed(seed);
        float R() => (float)rnd.NextDouble();
        switch (kind)
        {
            case Kind.Pot:
            {
                // A ring that spreads from the pocket and a fountain of gold sparks.
                float ring = Math.Clamp(t / 0.45f, 0, 1);
                rings.Add((at with { Y = TableGeometry.RailTop + 0.02f }, 0.5f + ring * 1.6f, new Color(255, 226, 140, (int)((1 - ring) * 200))));
                for (int i = 0; i < 22; i++)
                {
                    float a = R() * MathF.Tau, up = 2.5f + R() * 2.5f, out_ = 0.8f + R() * 1.8f, l = 0.45f + R() * 0.45f;
                    if (t > l) continue;
                    var v = new Vector3(MathF.Cos(a) * out_, up, MathF.Sin(a) * out_);
                    var p = at + v * t + new Vector3(0, -6f, 0) * (t * t * 0.5f);
                    float k = 1 - t / l;
                    sparks.Add((p, 0.22f * (0.5f + k), 0, new Color(255, (int)(190 + 60 * R()), (int)(80 + 100 * R()), (int)(255 * k))));
                }
                break;
            }
            case Kind.StageWon:
            {
                // Sparkles rising all over the cloth in the zone's colour, brightened.
                var c = Colors.Lerp(tint with { A = 255 }, Color.White, 0.55f);
                for (int i = 0; i < 46; i++)
                {
                    float start = R() * 0.5f, l = 0.6f + R() * 0.6f;
                    float u = t - start;
                    if (u < 0 || u > l) continue;
                    var p0 = at + new Vector3((R() - 0.5f) * span.X, -0.3f, (R() - 0.5f) * span.Y);
                    var p = p0 + new Vector3(0, 1.5f + R() * 1.5f, 0) * u;
                    float k = MathF.Sin(MathF.PI * u / l);
                    sparks.Add((p, 0.28f * k + 0.05f, R() * 3, c with { A = (byte)(tint.A * k) }));
                }
                break;
            }
            case Kind.StageWave:
            {
                float ring = Math.Clamp(t / life, 0, 1);
                float size = MathF.Max(span.X, span.Y) * (0.3f + ring * 1.3f);
                rings.Add((at with { Y = TableGeometry.FeltY + 0.02f }, size, new Color(255, 240, 200, (int)((1 - ring) * 150))));
                break;
            }
            case Kind.Confetti:
            {
                // Paper falling over the table, fluttering as it goes.
                for (int i = 0; i < 90; i++)
                {
                    float start = R() * 0.6f, fall = 2.2f + R() * 1.6f;
                    float u = t - start;
                    if (u < 0) continue;
                    var p0 = at + new Vector3((R() - 0.5f) * span.X * 1.2f, 6f + R() * 3f, (R() - 0.5f) * span.Y * 1.2f);
                    var drift = new Vector3(MathF.Sin(u * (2 + R() * 3) + R() * 6) * 0.6f, -fall * u, MathF.Cos(u * 2.3f + R() * 6) * 0.3f);
                    var p = p0 + drift;
                    float fade = Math.Clamp((life - t) / 0.5f, 0, 1);
                    if (p.Y < TableGeometry.FeltY + 0.05f) p.Y = TableGeometry.FeltY + 0.05f;
                    var c = ConfettiColors[i % ConfettiColors.Length];
                    flakes.Add((p, 0.16f + R() * 0.08f, u * (3 + R() * 5), c with { A = (byte)(255 * fade) }));
                }
                break;
            }
            case Kind.KeyCollect:
            {
                for (int i = 0; i < 26; i++)
                {
                    float a = R() * MathF.Tau, speed = 1.5f + R() * 2.5f, l = 0.35f + R() * 0.4f;
                    if (t > l) continue;
                    var v = new Vector3(MathF.Cos(a) * speed, 1 + R() * 2, MathF.Sin(a) * speed);
                    var p = at + v * t;
                    float k = 1 - t / l;
                    sparks.Add((p, 0.25f * k + 0.05f, 0, new Color(255, 214, 90, (int)(255 * k))));
                }
                float ring = Math.Clamp(t / 0.35f, 0, 1);
                rings.Add((at, 0.4f + ring * 1.4f, new Color(255, 220, 120, (int)((1 - ring) * 220))));
                break;
            }
            default:
            {
                for (int i = 0; i < 16; i++)
                {
                    float a = R() * MathF.Tau, l = 0.5f + R() * 0.5f;
                    if (t > l) continue;
                    var p = at + new Vector3(MathF.Cos(a), 1.2f, MathF.Sin(a)) * t * 1.5f;
                    sparks.Add((p, 0.2f * (1 - t / l), 0, tint with { A = (byte)(tint.A * (1 - t / l)) }));
                }
                break;
            }
        }
    }

    /// <summary>Flames licking up from a cue ball in fire mode, <paramref name="time"/> the game time.</summary>
    public void AddFire(Vector3 ballCentre, double time, int seed)
    {
        var rnd = this.rnd.Reseed(seed);
        for (int i = 0; i < 14; i++)
        {
            float phase = (float)rnd.NextDouble();
            float speed = 1.6f + (float)rnd.NextDouble();
            float u = (float)((time * speed + phase) % 1.0);
            float a = (float)rnd.NextDouble() * MathF.Tau;
            float r = TableGeometry.BallRadius * (0.6f + 0.3f * (float)rnd.NextDouble());
            var p = ballCentre + new Vector3(MathF.Cos(a) * r * (1 - u * 0.5f), -0.1f + u * 0.9f, MathF.Sin(a) * r * (1 - u * 0.5f));
            float k = 1 - u;
            var c = Colors.Lerp(new Color(255, 230, 90, 255), new Color(255, 60, 20, 255), u);
            sparks.Add((p, 0.34f * k + 0.08f, 0, c with { A = (byte)(230 * k) }));
        }
    }

    /// <summary>Draws what was added since the last flush and forgets it.</summary>
    public void Flush(Vector3 cameraPosition)
    {
        if (rings.Count > 0)
        {
            foreach (var (at, size, color) in rings) decals.DrawFlat(Decals.Ring, at, size, color, additive: true);
            rings.Clear();
        }
        if (sparks.Count > 0)
        {
            SpriteBatch.Begin(decals.Texture(Decals.Spark), additive: true);
            foreach (var (at, size, spin, color) in sparks) SpriteBatch.Facing(at, size, cameraPosition - at, spin, color);
            SpriteBatch.End(additive: true);
            sparks.Clear();
        }
        if (flakes.Count > 0)
        {
            SpriteBatch.Begin(decals.Texture(Decals.Flake), additive: false);
            foreach (var (at, size, spin, color) in flakes)
            {
                // Paper turning over: the quad narrows as it spins about its own axis.
                var toCamera = cameraPosition - at;
                var flutter = Vector3.Normalize(toCamera) * 0.5f + new Vector3(MathF.Sin(spin), 0, MathF.Cos(spin));
                SpriteBatch.Facing(at, size, flutter, spin, color);
            }
            SpriteBatch.End(additive: false);
            flakes.Clear();
        }
    }
}
