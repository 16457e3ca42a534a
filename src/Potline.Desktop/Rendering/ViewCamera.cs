using System.Numerics;
using Raylib_cs;

namespace Potline.Desktop.Rendering;

/// <summary>
/// The 3D view in the art's space: where the eye is, where it looks, which way is up and the
/// vertical field of view; with the projection the renderer uses, so tests and the bench can
/// find a board cell's pixel.
/// </summary>
public readonly record struct ViewCamera(Vector3 Position, Vector3 Forward, Vector3 Up, float FovY)
{
    /// <summary>The view of the game's camera node (its world matrix in the game's space).</summary>
    public static ViewCamera FromGame(Matrix4x4 gameWorld, float fovY)
    {
        var position = ArtSpace.Point(gameWorld.Translation);
        var forward = ArtSpace.Direction(Vector3.TransformNormal(-Vector3.UnitZ, gameWorld));
        var up = ArtSpace.Direction(Vector3.TransformNormal(Vector3.UnitY, gameWorld));
        return new ViewCamera(position, SafeNormal(forward, -Vector3.UnitY), SafeNormal(up, -Vector3.UnitZ), Math.Clamp(fovY, 1f, 170f));
    }

    /// <summary>The view of a fitted art rig (no camera in the scene).</summary>
    public static ViewCamera FromRig(CameraRig rig) =>
        new(rig.Position, Vector3.Normalize(rig.Target - rig.Position), CameraRig.Up, rig.FovY);

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;

    public Camera3D ToCamera() => new(Position, Position + Forward, Up, FovY, CameraProjection.Perspective);

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FovY * MathF.PI / 180, aspect, CameraRig.Near, CameraRig.Far);

    /// <summary>Window pixel (y down) of an art-space point.</summary>
    public Vector2 ToScreen(Vector3 art, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(art, 1), View * Projection((float)width / height));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector2((ndc.X + 1) / 2 * width, (1 - ndc.Y) / 2 * height);
    }

    /// <summary>Window pixel (y down) of the centre of a ball resting on a cell of a table at the game's origin.</summary>
    public Vector2 CellToScreen(int row, int column, int width, int height) =>
        ToScreen(TableGeometry.CellCentre(row, column), width, height);
}
