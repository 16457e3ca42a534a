using System.Numerics;

namespace Potline.Runtime.Ui;

/// <summary>
/// Where the 1080 x 1920 canvas sits on the screen, and the way from a canvas point to the
/// world. The canvas is fitted whole into the screen and centred (letter-boxed), as the host
/// draws it. A canvas point's world point lies on the camera's ray through it at a given
/// height, so a 3D object placed there is seen exactly over the UI point.
/// </summary>
public static class CanvasSpace
{
    /// <summary>Screen pixels per canvas unit and the canvas's bottom-left corner on the screen (y up).</summary>
    public static (float Scale, Vector2 Offset) Fit(int screenWidth, int screenHeight)
    {
        var reference = UiCanvas.ReferenceSize;
        float scale = MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
        var offset = new Vector2((screenWidth - reference.X * scale) / 2, (screenHeight - reference.Y * scale) / 2);
        return (scale, offset);
    }

    /// <summary>Screen pixels (origin bottom left, y up) to canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, int screenWidth, int screenHeight)
    {
        var (scale, offset) = Fit(screenWidth, screenHeight);
        return (screen - offset) / scale;
    }

    public static Vector2 CanvasToScreen(Vector2 canvas, int screenWidth, int screenHeight)
    {
        var (scale, offset) = Fit(screenWidth, screenHeight);
        return offset + canvas * scale;
    }

    /// <summary>
    /// The world point at height <paramref name="worldY"/> that <paramref name="cameraNode"/>'s
    /// camera shows at <paramref name="canvasPoint"/> on a screen of the size given. A ray that
    /// never reaches that height gives the point 10 units along it.
    /// </summary>
    public static Vector3 ToWorld(Vector2 canvasPoint, Node cameraNode, float worldY, int screenWidth, int screenHeight)
    {
        var camera = cameraNode.Visual as CameraVisual
                     ?? throw new InvalidOperationException($"{cameraNode} carries no camera");
        var screen = CanvasToScreen(canvasPoint, screenWidth, screenHeight);
        float x = screen.X / screenWidth * 2f - 1f;
        float y = screen.Y / screenHeight * 2f - 1f;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = screenWidth / (float)screenHeight;
        var local = new Vector3(x * tanHalf * aspect, y * tanHalf, -1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, cameraNode.WorldRotation));
        var origin = cameraNode.WorldPosition;
        float t = MathF.Abs(direction.Y) > 1e-4f ? (worldY - origin.Y) / direction.Y : -1f;
        if (t <= 0) t = 10f;
        return origin + direction * t;
    }

    /// <summary>The canvas point at which <paramref name="cameraNode"/>'s camera shows <paramref name="world"/>.</summary>
    public static Vector2 ToCanvas(Vector3 world, Node cameraNode, int screenWidth, int screenHeight)
    {
        var camera = (CameraVisual)cameraNode.Visual!;
        var local = Vector3.Transform(world - cameraNode.WorldPosition, Quaternion.Inverse(cameraNode.WorldRotation));
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = screenWidth / (float)screenHeight;
        float depth = -local.Z;
        float x = local.X / (depth * tanHalf * aspect);
        float y = local.Y / (depth * tanHalf);
        var screen = new Vector2((x + 1f) / 2f * screenWidth, (y + 1f) / 2f * screenHeight);
        return ScreenToCanvas(screen, screenWidth, screenHeight);
    }
}
