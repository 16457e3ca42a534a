using System.Numerics;

namespace Potline.Platform;

/// <summary>
/// From a point of a screen-filling canvas to the world: the point on the camera's ray through
/// it at a given height, so a 3D object placed there is seen exactly over the UI point.
/// </summary>
public static class CanvasSpace
{
    /// <summary>
    /// The world point at height <paramref name="worldY"/> that <paramref name="cameraNode"/>'s
    /// camera shows at <paramref name="canvasPoint"/> of <paramref name="canvas"/>, which covers
    /// the whole screen. A ray that never reaches that height gives the point 10 units along it.
    /// </summary>
    public static Vector3 ToWorld(UiCanvas canvas, Vector2 canvasPoint, Node cameraNode, float worldY)
    {
        var camera = cameraNode.Visual as CameraVisual
                     ?? throw new InvalidOperationException($"{cameraNode} carries no camera");
        var size = canvas.Size;
        float x = canvasPoint.X / size.X * 2f - 1f;
        float y = canvasPoint.Y / size.Y * 2f - 1f;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = size.X / size.Y;
        var local = new Vector3(x * tanHalf * aspect, y * tanHalf, -1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, cameraNode.WorldRotation));
        var origin = cameraNode.WorldPosition;
        float t = MathF.Abs(direction.Y) > 1e-4f ? (worldY - origin.Y) / direction.Y : -1f;
        if (t <= 0) t = 10f;
        return origin + direction * t;
    }

    /// <summary>The canvas point at which <paramref name="cameraNode"/>'s camera shows <paramref name="world"/>.</summary>
    public static Vector2 ToCanvas(UiCanvas canvas, Vector3 world, Node cameraNode)
    {
        var camera = (CameraVisual)cameraNode.Visual!;
        var local = Vector3.Transform(world - cameraNode.WorldPosition, Quaternion.Inverse(cameraNode.WorldRotation));
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var size = canvas.Size;
        float aspect = size.X / size.Y;
        float depth = -local.Z;
        float x = local.X / (depth * tanHalf * aspect);
        float y = local.Y / (depth * tanHalf);
        return new Vector2((x + 1f) / 2f * size.X, (y + 1f) / 2f * size.Y);
    }
}
