using System.Numerics;
using Potline.Desktop.Art;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Rendering;

/// <summary>
/// The skin balls of the UI (the shop's cards and showcase): the real ball, its skin and its
/// mesh, lit as on the board and drawn over the UI with a flat camera that maps world units to
/// window pixels.
/// </summary>
public sealed class UiBalls
{
    /// <summary>The face the board shows from above (+Y of the ball) turned to the viewer, its top up.</summary>
    public static readonly Matrix4x4 FaceToViewer = new(
        1, 0, 0, 0,
        0, 0, 1, 0,
        0, -1, 0, 0,
        0, 0, 0, 1);

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.45f, -0.75f, -0.5f));
    // Within the window's clip planes (0.5 to 300): a ball of up to 145 pixels across either side of 0 fits.
    private const float CameraDistance = 150f;

    private readonly ArtKit kit;

    public UiBalls(ArtKit kit)
    {
        this.kit = kit;
    }

    /// <summary>Balls drawn since the window opened (tests check the shop reaches here).</summary>
    public int Drawn { get; private set; }

    /// <summary>What a ball drawn in <paramref name="rect"/> paints past it: it fills the larger side, whatever its mesh (a ring's planet is drawn smaller).</summary>
    public static Overhang OverhangOf(Rectangle rect) =>
        Overhang.Disc(rect.Width, rect.Height, rect.Width / 2, rect.Height / 2, MathF.Max(rect.Width, rect.Height) / 2);

    /// <param name="rect">Window pixels; the ball fills its larger side.</param>
    /// <param name="turn">The node's turn, applied after the face is turned to the viewer.</param>
    public void Draw(int skinId, int meshId, bool grey, Rectangle rect, Quaternion turn, Color tint, int windowWidth, int windowHeight)
    {
        var camera = new Camera3D
        {
            Position = new Vector3(0, 0, CameraDistance),
            Target = Vector3.Zero,
            Up = Vector3.UnitY,
            FovY = windowHeight,
            Projection = CameraProjection.Orthographic,
        };
        float radius = MathF.Max(rect.Width, rect.Height) / 2 * (meshId == 3 ? 0.72f : 0.95f);
        var centre = new Vector3(rect.X + rect.Width / 2 - windowWidth / 2f, windowHeight / 2f - (rect.Y + rect.Height / 2), 0);
        float scale = radius / TableGeometry.BallRadius;
        var world = FaceToViewer * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre);
        var design = SkinArt.Of(skinId);
        var surface = grey ? LitShader.Surface.Ball : SkinArt.SurfaceOf(design);
        Raylib.BeginMode3D(camera);
        // The viewer straight in front of this ball, as a flat camera sees it: shine and rim sit as on the board.
        kit.Shader.SetScene(Light, centre + new Vector3(0, 0, 10000));
        kit.Balls.Draw(kit.Balls.CueMesh(meshId), kit.Balls.Skin(skinId, grey), world, surface, tint);
        Raylib.EndMode3D();
        Drawn++;
    }
}
