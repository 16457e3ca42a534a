using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Potline.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene of the core: walks the active nodes of the scene and draws each by its
/// <see cref="Visual"/> kind with the art kit. It reads the scene and never changes it; what
/// it keeps between frames (table meshes, trails, the dispenser's rolling balls) is its own.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly ArtKit kit;
    private readonly Decals decals;
    private readonly TableDrawer tables;
    private readonly PropArt props;
    private readonly EffectArt effects;
    private readonly TrailTracker trails = new();
    private readonly DispenserView dispenser = new();
    private readonly BackdropArt backdrop;
    private readonly FlatBallArt flatBalls;
    private readonly Material plain;
    // By the colour's packed value: raylib's colour is not equatable, so as a key it would be boxed at every lookup.
    private readonly Dictionary<uint, (Mesh Block, Mesh Wall)> hurdleMeshes = new();
    private readonly Dictionary<ColorGradient, Gradient> gradients = new(ReferenceEqualityComparer.Instance);

    private readonly SceneWalk ownWalk = new();
    private List<(Node Node, Visual Visual, Matrix4x4 World)> items = null!;
    private List<int> tableItems = null!, glowItems = null!, propItems = null!, ballItems = null!, waterItems = null!, shapeItems = null!, effectItems = null!;
    private readonly List<Vector3> onCloth = new();
    private (Node Node, CameraVisual Visual, Matrix4x4 World)? camera;

    /// <summary>The view drawn last (for finding pixels of cells in tests and benches).</summary>
    public ViewCamera LastView { get; private set; }


    public TableDrawer Tables => tables;

    public SceneRenderer(ArtKit kit)
        : this(kit, new Decals())
    {
    }

    private SceneRenderer(ArtKit kit, Decals decals, PropArt? props = null, BackdropArt? backdrop = null)
    {
        this.kit = kit;
        this.decals = decals;
        tables = new TableDrawer(kit.Shader);
        this.props = props ?? new PropArt(kit.Shader, Color.White);
        effects = new EffectArt(decals);
        this.backdrop = backdrop ?? new BackdropArt(decals);
        flatBalls = new FlatBallArt(decals.Quad);
        plain = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// Builds the renderer a part at a time (a loading screen spreads them over its frames):
    /// null after each part, the renderer last.
    /// </summary>
    /// <remarks>
    /// The pictures' pixels and the props' meshes are made on <paramref name="lanes"/>, all queued
    /// at once; while one is not made yet a step yields <see cref="BackgroundLanes.Waiting"/>.
    /// </remarks>
    public static IEnumerable<object?> Build(ArtKit kit, BackgroundLanes? lanes = null)
    {
        lanes ??= BackgroundLanes.Inline;
        // Queued now, not at the first step.
        var decalPictures = lanes.Run(Decals.Paint);
        var propMeshes = lanes.Run(() => PropArt.Build(Color.White));
        var vignette = lanes.Run(BackdropArt.PaintVignette);
        return Assemble(kit, decalPictures, propMeshes, vignette);
    }

    private static IEnumerable<object?> Assemble(ArtKit kit, Task<TextureImage[]> decalPictures, Task<MeshData[]> propMeshes, Task<TextureImage> vignette)
    {
        foreach (var wait in BackgroundLanes.Await(decalPictures)) yield return wait;
        var decals = new Decals(BackgroundLanes.Result(decalPictures));
        yield return null;
        foreach (var wait in BackgroundLanes.Await(propMeshes)) yield return wait;
        var props = new PropArt(kit.Shader, BackgroundLanes.Result(propMeshes));
        yield return null;
        foreach (var wait in BackgroundLanes.Await(vignette)) yield return wait;
        var backdrop = new BackdropArt(decals, BackgroundLanes.Result(vignette));
        yield return null;
        yield return new SceneRenderer(kit, decals, props, backdrop);
    }

    private static readonly Vector3 Light = LitShader.DefaultLight;

    /// <summary>Draws the scene into the current frame (between BeginDrawing and EndDrawing).</summary>
    /// <param name="time">Game time in seconds (effects and trails follow it).</param>
    /// <param name="dt">Seconds since the last frame drawn (the dispenser's rolling).</param>
    public void Draw(Scene scene, double time, float dt, int width, int height)
    {
        ownWalk.Walk(scene);
        Draw(ownWalk, time, dt, width, height);
    }

    /// <summary>Draws the scene as this frame's walk of it found it (the window walks it once for both renderers).</summary>
    // Compiled optimised from the start (ahead of play, by the start-up warm-up): left to the JIT's
    // tiers, this long method is recompiled mid-loop once hot, about 5 ms in one frame of play.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Draw(SceneWalk walk, double time, float dt, int width, int height)
    {
        Use(walk);
        tables.BeginFrame();
        trails.BeginFrame();
        dispenser.BeginFrame();

        var shownTable = FirstTable();
        var view = camera is { } cam
            ? ViewCamera.FromGame(cam.World, cam.Visual.FieldOfView)
            : FallbackView(shownTable, width, height);
        LastView = view;
        var background = camera is { } c ? Colors.ToRaylib(c.Visual.BackgroundColor with { a = 1 }) : new Color(20, 28, 48, 255);
        // What the camera is switched to draw (the level tool turns these off).
        bool backdropOn = camera?.Visual.ShowsBackdrop ?? true;
        bool particlesOn = camera?.Visual.ShowsParticles ?? true;
        bool flatCue = camera?.Visual.FlatCueBalls ?? false;
        bool water = backdropOn && waterItems.Count > 0;
        var all = CollectionsMarshal.AsSpan(items);
        // The water covers the whole view; without it the background shows, shaded, or flat with the backdrop off.
        if (water || !backdropOn) Raylib.ClearBackground(background);
        else BackdropArt.Clear(background, width, height);

        Raylib.BeginMode3D(view.ToCamera());
        kit.Shader.SetScene(Light, view.Position);

        // The tables, with their dispenser release points.
        foreach (int i in tableItems)
        {
            var (node, visual, world) = all[i];
            var table = (TableVisual)visual;
            var artWorld = ArtSpace.Matrix(world);
            tables.Draw(node, table, artWorld, decals);
            if (node.GetComponent<TableRefs>() is { rods: { Active: true } } refs)
            {
                float x0 = artWorld.Translation.X - 0.6f, x1 = artWorld.Translation.X + table.Columns - 0.4f;
                dispenser.AddRelease(ArtSpace.Point(refs.leftPocketPotPosition.WorldPosition), x0, x1);
                dispenser.AddRelease(ArtSpace.Point(refs.rightPocketPotPosition.WorldPosition), x0, x1);
            }
        }

        // Cloth decals: glow tiles, on the cells that have cloth.
        foreach (int i in glowItems)
        {
            ref readonly var item = ref all[i];
            var tile = (GlowTileVisual)item.Visual;
            if (tile.Alpha > 0.002f && OnTableCloth(item.World.Translation, shownTable))
                props.DrawGlow(OnCloth(ArtSpace.Matrix(item.World)), Colors.ToRaylib(tile.Color with { a = 1 }), tile.Alpha);
        }

        // Lit props.
        foreach (int i in propItems)
        {
            var (node, visual, world) = all[i];
            switch (visual)
            {
                case HurdleVisual hurdle:
                    DrawHurdle(hurdle, OnCloth(ArtSpace.Matrix(world)));
                    break;
                case GemVisual gem:
                    DrawProp(props.Gem, world, PropArt.Stone, gem.Tint, 1f);
                    break;
                case KeyVisual key:
                    DrawProp(props.Key, world, PropArt.Metal, key.Tint, 1.4f);
                    break;
                case CoinVisual coin:
                    DrawProp(props.Coin, world, PropArt.Metal, coin.Tint, 1f);
                    break;
                case ShapeVisual solid:
                    DrawSolid(solid, ArtSpace.Matrix(world));
                    break;
            }
        }

        // Balls: shadows first, then the balls. A shadow writes no depth: where it hangs over no
        // cloth (a table sliding away) the water drawn later must still cover its square.
        Rlgl.DisableDepthMask();
        foreach (int i in ballItems)
        {
            var (node, visual, world) = all[i];
            if (flatCue && visual is CueBallVisual) continue;
            var m = BallWorld(node, world, dt);
            var centre = m.Translation;
            if (MathF.Abs(centre.Y) < 0.3f) kit.Balls.DrawShadow(centre, ScaleOf(m), Light);
        }
        Rlgl.EnableDepthMask();
        foreach (int i in ballItems)
        {
            var (node, visual, world) = all[i];
            if (visual is BallVisual ball) DrawBall(node, ball, world, dt);
            else if (visual is CueBallVisual cue && !flatCue) DrawCueBall(node, cue, world, dt);
        }

        // Behind everything, drawn last of the solids so only what shows is shaded: water or shapes.
        foreach (int i in waterItems)
        {
            var (node, visual, world) = all[i];
            if (water && visual is WaterVisual w)
                backdrop.DrawWater(ArtSpace.Point(world.Translation), new Vector2(w.Width, w.Depth), Colors.ToRaylib(w.Tint), time, width, height);
        }
        Rlgl.DrawRenderBatchActive();
        foreach (int i in shapeItems)
        {
            var (node, visual, world) = all[i];
            if (backdropOn && visual is ShapeVisual shape)
                backdrop.DrawShape(shape.Picture, FlatShape(world, shape.Size), Colors.WithAlpha(shape.Tint, 0.16f));
        }
        // The tables' shadows on the water or the background.
        foreach (int i in tableItems)
        {
            ref readonly var item = ref all[i];
            tables.DrawShadow(item.Node, ArtSpace.Matrix(item.World));
        }

        // Blended: trails, lines, halos, table glows, particles.
        Rlgl.DrawRenderBatchActive();
        foreach (int i in ballItems)
        {
            var (node, visual, world) = all[i];
            // Flat cue balls are pictures with soft edges: blended, after the water.
            if (flatCue && visual is CueBallVisual flat)
                flatBalls.Draw(Math.Max(1, flat.SkinId), BallWorld(node, world, 0).Translation, TableGeometry.BallRadius * ScaleOf(ArtSpace.BallMatrix(world)), view.Position, Colors.ToRaylib(flat.Tint));
        }
        foreach (int i in effectItems)
        {
            var (node, visual, world) = all[i];
            if (visual is CueBallVisual cue) DrawCueBallEffects(node, cue, world, time, particlesOn);
            else if (visual is BallVisual { Highlighted: true } lit)
                decals.DrawFlat(Decals.Halo, ArtSpace.BallPoint(world.Translation) with { Y = TableGeometry.FeltY + 0.01f }, 1.5f, new Color(255, 230, 120, 150), additive: true);
            else if (visual is TableVisual table) TableDrawer.DrawGlow(table, ArtSpace.Matrix(world), decals);
            else if (particlesOn && visual is ParticleBurstVisual burst && burst.IsAlive(time)) AddBurst(node, burst, world, time, shownTable);
        }
        effects.Flush(view.Position);
        Raylib.EndMode3D();
        // The water darkens the view's edges itself.
        if (!water && backdropOn) backdrop.DrawVignette(width, height);
    }

    // ---- collecting ------------------------------------------------------------------------

    private void Use(SceneWalk walk)
    {
        items = walk.Items;
        tableItems = walk.Tables;
        glowItems = walk.Glows;
        propItems = walk.Props;
        ballItems = walk.Balls;
        waterItems = walk.Waters;
        shapeItems = walk.Shapes;
        effectItems = walk.Effects;
        camera = walk.Camera;
    }

    private (Node Node, TableVisual Visual, Matrix4x4 World)? FirstTable()
    {
        if (tableItems.Count == 0) return null;
        var (node, visual, world) = items[tableItems[0]];
        return (node, (TableVisual)visual, world);
    }

    private static ViewCamera FallbackView((Node Node, TableVisual Visual, Matrix4x4 World)? table, int width, int height)
    {
        var min = new Vector3(-1.5f, -1, -1.5f);
        var max = new Vector3(6.5f, 0.5f, 9.5f);
        if (table is { } t)
        {
            var at = ArtSpace.Point(t.World.Translation);
            min = at + new Vector3(-1.3f, -1, -1.3f);
            max = at + new Vector3(t.Visual.Columns + 0.3f, 0.3f, t.Visual.Rows + 1.8f);
        }
        return ViewCamera.FromRig(CameraRig.Fit(min, max, width, height, new Vector4(0.04f, 0.06f, 0.96f, 0.94f)));
    }

    /// <summary>
    /// Things standing on the cloth (hurdles, glow tiles) grow and shrink about the cloth, not
    /// about the balls' centre height where the game's nodes are.
    /// </summary>
    private static Matrix4x4 OnCloth(Matrix4x4 artWorld) =>
        Matrix4x4.CreateTranslation(0, -TableGeometry.FeltY, 0) * artWorld * Matrix4x4.CreateTranslation(0, TableGeometry.FeltY, 0);

    /// <summary>Whether a game position lies over a cell of the shown table that has cloth (a letter table has gaps).</summary>
    private static bool OnTableCloth(Vector3 gamePosition, (Node Node, TableVisual Visual, Matrix4x4 World)? table)
    {
        if (table is not { } t) return true;
        var local = gamePosition - t.World.Translation;
        int column = (int)MathF.Round(local.X), row = (int)MathF.Round(-local.Z);
        return t.Visual.HasCell(row, column);
    }

    private static float ScaleOf(Matrix4x4 m) => new Vector3(m.M11, m.M12, m.M13).Length();

    // ---- balls -----------------------------------------------------------------------------

    /// <summary>The ball's art-space matrix; a ball at a release point is drawn rolling on the rods instead.</summary>
    private Matrix4x4 BallWorld(Node node, Matrix4x4 world, float dt)
    {
        var m = ArtSpace.BallMatrix(world);
        var root = node.Parent ?? node;
        if (dispenser.Place(root, m.Translation, dt) is { } placed)
        {
            float s = ScaleOf(m);
            return Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateRotationZ(-placed.Turn)
                   * Matrix4x4.CreateTranslation(placed.At);
        }
        return m;
    }

    private void DrawBall(Node node, BallVisual ball, Matrix4x4 world, float dt)
    {
        var m = ArtSpace.ObjectBallBase * BallWorld(node, world, 0);
        Texture2D texture;
        if (ball.Black) texture = kit.Balls.BlackBall(ball.ShowNumber);
        else if (ball.Number is >= 1 and <= 15) texture = kit.Balls.Numbered(ball.Number, ball.ShowNumber);
        else texture = kit.Balls.ObjectBall(Math.Max(0, ball.Number), ball.ShowNumber);
        kit.Balls.Draw(kit.Balls.Sphere, texture, m, LitShader.Surface.Ball, Colors.ToRaylib(ball.Tint));
    }

    private void DrawCueBall(Node node, CueBallVisual cue, Matrix4x4 world, float dt)
    {
        var m = BallWorld(node, world, 0);
        int skin = Math.Max(1, cue.SkinId);
        // The shine the core animates (rim pulses, the white ball's glow) wins over the skin's own finish.
        var surface = cue.Glow || cue.RimPower < 6f || skin == 1 ? ShineOf(cue) : SkinArt.SurfaceOf(SkinArt.Of(skin));
        kit.Balls.Draw(kit.Balls.CueMesh(cue.MeshId), kit.Balls.Skin(skin), m, surface, Colors.ToRaylib(cue.Tint));
    }

    /// <summary>The shine of a cue ball: the rim colour and power the core animates; a glowing ball shines brighter.</summary>
    public static LitShader.Surface ShineOf(CueBallVisual cue)
    {
        float glow = Math.Clamp((6f - cue.RimPower) / 5f, 0, 1);
        var rim = new Vector4(cue.RimColor.r, cue.RimColor.g, cue.RimColor.b, 1);
        float specular = cue.Glow ? 0.9f : 0.65f;
        return new LitShader.Surface(specular, 45, rim, Math.Max(0.5f, cue.RimPower), 0.55f + 0.25f * glow);
    }

    private void DrawCueBallEffects(Node node, CueBallVisual cue, Matrix4x4 world, double time, bool particlesOn)
    {
        var centre = ArtSpace.BallPoint(world.Translation);
        var root = node.Parent ?? node;
        var gradient = GradientOf(cue.TrailGradient);
        var path = trails.Track(root, centre, time, cue.TrailOn);
        if (path.Count >= 2)
        {
            onCloth.Clear();
            // By index: an enumerator through the interface is boxed, every trail, every frame.
            for (int i = 0; i < path.Count; i++) onCloth.Add(path[i] with { Y = TableGeometry.FeltY + 0.02f });
            TrailArt.DrawRibbon(onCloth, 0.62f, gradient, Colors.ToRaylib(cue.TrailColor with { a = 1 }));
        }
        if (cue.DirectionLines && cue.LinesDirection.LengthSquared() > 1e-6f)
            DrawDirectionLines(centre, Vector3.Normalize(ArtSpace.Direction(cue.LinesDirection)), gradient, time);
        if (cue.Glow)
            decals.DrawFlat(Decals.Halo, centre with { Y = TableGeometry.FeltY + 0.015f }, 1.9f, new Color(255, 250, 230, 110), additive: true);
        if (cue.Fire && particlesOn) effects.AddFire(centre, time, root.GetHashCode());
    }

    /// <summary>Speed lines streaming off the back of a rolling cue ball, coloured like its trail.</summary>
    private void DrawDirectionLines(Vector3 centre, Vector3 back, Gradient gradient, double time)
    {
        back.Y = 0;
        if (back.LengthSquared() < 1e-6f) return;
        back = Vector3.Normalize(back);
        var side = new Vector3(-back.Z, 0, back.X);
        SpriteBatch.Begin(decals.Texture(Decals.Glow), additive: true);
        for (int i = 0; i < 5; i++)
        {
            float lane = (i - 2) * 0.17f;
            float phase = (float)((time * 3.2 + i * 0.37) % 1.0);
            float length = 0.5f + 0.35f * MathF.Sin((i + 1) * 1.7f);
            float start = TableGeometry.BallRadius * 0.6f + phase * 0.5f;
            var mid = centre + back * (start + length / 2) + side * lane;
            mid.Y = TableGeometry.FeltY + 0.03f + i * 0.001f;
            var c = gradient.Evaluate(0.15f + phase * 0.6f);
            float fade = (1 - phase) * (1 - MathF.Abs(lane) * 1.8f);
            var color = new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)Math.Clamp(c.W * 255 * fade * 1.4f, 0, 255));
            // right × up must face the sky, or the quad is culled.
            var right = side * 0.035f;
            var up = back * (length / 2);
            if (Vector3.Cross(right, up).Y < 0) right = -right;
            SpriteBatch.Quad(mid, right, up, color);
        }
        SpriteBatch.End(additive: true);
    }

    private Gradient GradientOf(ColorGradient? g)
    {
        if (g is null) return Gradient.White;
        if (gradients.TryGetValue(g, out var art)) return art;
        art = new Gradient(g.ColorKeys.Select(k => (k.time, new Vector3(k.color.r, k.color.g, k.color.b))), g.AlphaKeys.Select(k => (k.time, k.alpha)));
        gradients[g] = art;
        return art;
    }

    // ---- props -----------------------------------------------------------------------------

    private void DrawProp(Mesh mesh, Matrix4x4 world, LitShader.Surface surface, Potline.Runtime.Nodes.Color tint, float scale)
    {
        var m = Matrix4x4.CreateScale(scale) * ArtSpace.Matrix(world);
        // A soft shadow on the cloth below, smaller as the thing rises.
        float height = m.Translation.Y - TableGeometry.FeltY;
        if (height is > 0 and < 2.5f)
        {
            float k = 1 - height / 2.5f;
            Rlgl.DisableDepthMask();
            decals.DrawFlat(Decals.Halo, m.Translation with { Y = TableGeometry.FeltY + 0.006f }, 0.75f * ScaleOf(m) / scale * (0.6f + 0.4f * k),
                new Color(0, 0, 0, (int)(90 * k)));
            Rlgl.EnableDepthMask();
        }
        props.Draw(mesh, m, surface, Colors.ToRaylib(tint));
    }

    private void DrawHurdle(HurdleVisual hurdle, Matrix4x4 artWorld)
    {
        var color = Colors.ToRaylib(hurdle.Tint with { a = 1 });
        uint key = (uint)color.R << 24 | (uint)color.G << 16 | (uint)color.B << 8 | color.A;
        if (!hurdleMeshes.TryGetValue(key, out var meshes))
        {
            meshes = (GpuMesh.Upload(PropGeometry.HurdleBlock(color)), GpuMesh.Upload(PropGeometry.HalfWall(color)));
            hurdleMeshes[key] = meshes;
        }
        var glow = hurdle.GlowMaterial?.Color ?? hurdle.Tint;
        var surface = LitShader.Surface.Cloth with
        {
            SpecularStrength = 0.14f, SpecularPower = 14, RimColor = new Vector4(glow.r, glow.g, glow.b, 1), RimPower = 2.5f, RimStrength = 0.35f,
        };
        if (hurdle.Kind == HurdleType.Full)
        {
            props.Draw(meshes.Block, artWorld, surface, Color.White);
        }
        else
        {
            // The art's wall stands on the cell's left; the game's, unturned, on its top edge.
            var m = Matrix4x4.CreateRotationY(PropArt.HalfWallTurn(HurdleType.TopHH)) * artWorld;
            props.Draw(meshes.Wall, m, surface, Color.White);
        }
    }

    private void DrawSolid(ShapeVisual solid, Matrix4x4 artWorld)
    {
        var color = Colors.ToRaylib(solid.Tint);
        var at = artWorld.Translation;
        switch (solid.Shape)
        {
            case ShapeKind.Sphere:
                Raylib.DrawSphere(at, solid.Size.X * 0.5f * ScaleOf(artWorld), color);
                break;
            case ShapeKind.Quad:
                decals.Draw(Decals.Flake, Matrix4x4.CreateScale(solid.Size.X, 1, solid.Size.Y) * artWorld, color);
                break;
            default:
                Raylib.DrawCubeV(at, solid.Size * ScaleOf(artWorld), color);
                break;
        }
    }

    /// <summary>A background shape: a flat picture of its size, turned about the vertical as its node is.</summary>
    private static Matrix4x4 FlatShape(Matrix4x4 gameWorld, Vector3 size)
    {
        var m = ArtSpace.Matrix(gameWorld);
        var x = new Vector3(m.M11, 0, m.M13);
        float turn = x.LengthSquared() > 1e-6f ? MathF.Atan2(-x.Z, x.X) : 0;
        return Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(m.Translation);
    }

    // ---- effects ---------------------------------------------------------------------------

    private void AddBurst(Node node, ParticleBurstVisual burst, Matrix4x4 world, double time, (Node Node, TableVisual Visual, Matrix4x4 World)? shown)
    {
        var kind = EffectArt.KindOf(burst.Effect);
        var at = ArtSpace.Point(world.Translation);
        var span = new Vector2(6, 8);
        var table = node.Parent?.Visual as TableVisual;
        if (table is not null) span = new Vector2(table.Columns, table.Rows);
        // Board-wide effects hang at the origin in the core: centre them on the table shown.
        if (table is null && shown is { } s && kind is EffectArt.Kind.Confetti or EffectArt.Kind.Sparkle)
        {
            var t = ArtSpace.Point(s.World.Translation);
            at = t + new Vector3((s.Visual.Columns - 1) / 2f, 0, (s.Visual.Rows - 1) / 2f);
            span = new Vector2(s.Visual.Columns, s.Visual.Rows);
            if (kind == EffectArt.Kind.Sparkle) kind = EffectArt.Kind.StageWave;
        }
        if (kind == EffectArt.Kind.Pot) at.Y = TableGeometry.RailTop;
        if (kind == EffectArt.Kind.StageWon) at.Y = TableGeometry.FeltY;
        int seed = HashCode.Combine(node.GetHashCode(), burst.PlayCount);
        effects.Add(kind, at, time - burst.StartedAt, burst.Duration, seed, Colors.ToRaylib(burst.Color), span);
    }

    public void Dispose()
    {
        foreach (var (block, wall) in hurdleMeshes.Values)
        {
            Raylib.UnloadMesh(block);
            Raylib.UnloadMesh(wall);
        }
        hurdleMeshes.Clear();
        backdrop.Dispose();
        flatBalls.Dispose();
        props.Dispose();
        tables.Dispose();
        decals.Dispose();
    }
}
