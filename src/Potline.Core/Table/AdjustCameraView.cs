using System.Numerics;

namespace Potline.Table;

/// <summary>
/// Scales a camera's field of view with the screen resolution against a reference resolution,
/// blending the width and height ratios in log space.
/// </summary>
public sealed class AdjustCameraView : Component
{
    /// <summary>0 follows the width only, 1 the height only.</summary>
    public float m_WidthToHeightRatio = 1f;
    public float m_ReferenceFieldOfView = 60f;
    public Vector2 m_ReferenceResolution = new(1536, 2048);

    /// <summary>Puts the component on a camera node and adjusts its field of view for the current screen.</summary>
    public static AdjustCameraView Attach(Node camera, float widthToHeightRatio = 1f)
    {
        var adjust = camera.AddComponent(new AdjustCameraView { m_WidthToHeightRatio = widthToHeightRatio });
        adjust.Adjust(DisplaySize.Width, DisplaySize.Height);
        return adjust;
    }

    public float Scale(int width, int height)
    {
        double logWidth = Math.Log2(width / (double)m_ReferenceResolution.X);
        double logHeight = Math.Log2(height / (double)m_ReferenceResolution.Y);
        double blend = logWidth + (logHeight - logWidth) * m_WidthToHeightRatio;
        return (float)Math.Pow(2, blend);
    }

    /// <summary>The camera's field of view becomes the scale times the reference field of view.</summary>
    public void Adjust(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (Node.Visual is CameraVisual camera) camera.FieldOfView = Scale(width, height) * m_ReferenceFieldOfView;
    }
}
