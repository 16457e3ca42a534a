using System.Numerics;
using Raylib_cs;

namespace Potline.Desktop.Rendering;

/// <summary>
/// A perspective camera above the table, tilted a little so the far rows recede, with
/// screen-up −Z: the board's row 0 at the top and column 0 on the left. <see cref="Fit"/>
/// moves it back until a box fits the window with a margin.
/// </summary>
public readonly record struct CameraRig(Vector3 Position, Vector3 Target, float FovY)
{
    public static Vector3 Up => -Vector3.UnitZ;

    /// <summary>
    /// Clip planes of every 3D view. raylib's default near plane (0.01) leaves too little depth
    /// precision at table distance for decals a few thousandths above the cloth.
    /// </summary>
    public const float Near = 0.5f, Far = 300f;

    public Camera3D ToCamera() => new(Position, Target, Up, FovY, CameraProjection.Perspective);

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Target, Up);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FovY * MathF.PI / 180, aspect, Near, Far);

    /// <summary>Window pixel of a world point (y down), as raylib draws it.</summary>
    public Vector2 ToScreen(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), View * Projection((float)width / height));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector2((ndc.X + 1) / 2 * width, (1 - ndc.Y) / 2 * height);
    }

    /// <summary>
    /// The nearest camera, tilted by <paramref name="tiltDegrees"/> from straight down, that
    /// shows the whole box inside <paramref name="area"/> of the window (fractions: left, top,
    /// right, bottom), centred in it.
    /// </summary>
    public static CameraRig Fit(Vector3 min, Vector3 max, int width, int height, Vector4 area, float tiltDegrees = 14, float fovY = 40)
    {
        var centre = (min + max) / 2;
        float tilt = tiltDegrees * MathF.PI / 180;
        var back = new Vector3(0, MathF.Cos(tilt), MathF.Sin(tilt));
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        (Vector2 Min, Vector2 Max) Extent(CameraRig rig)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = rig.ToScreen(c, width, height);
                lo = Vector2.Min(lo, p);
                hi = Vector2.Max(hi, p);
            }
            return (lo, hi);
        }
        var areaMin = new Vector2(area.X * width, area.Y * height);
        var areaMax = new Vector2(area.Z * width, area.W * height);
        var shift = Vector3.Zero;
        CameraRig best = default;
        for (int round = 0; round < 6; round++)
        {
            var target = centre + shift;
            bool Fits(float distance)
            {
                var (lo, hi) = Extent(new CameraRig(target + back * distance, target, fovY));
                var size = hi - lo;
                return size.X <= areaMax.X - areaMin.X && size.Y <= areaMax.Y - areaMin.Y;
            }
            float near = 0.5f, far = 1;
            while (!Fits(far) && far < 1e4f) far *= 2;
            for (int k = 0; k < 32; k++)
            {
                float mid = (near + far) / 2;
                if (Fits(mid)) far = mid;
                else near = mid;
            }
            best = new CameraRig(target + back * far, target, fovY);
            // Slide the camera until the box is centred in the area.
            var (l, h) = Extent(best);
            var offset = (areaMin + areaMax) / 2 - (l + h) / 2;
            if (offset.Length() < 0.5f) break;
            float unitsPerPixel = (max.X - min.X) / MathF.Max(1, h.X - l.X);
            shift -= new Vector3(offset.X, 0, offset.Y) * unitsPerPixel;
        }
        return best;
    }
}
