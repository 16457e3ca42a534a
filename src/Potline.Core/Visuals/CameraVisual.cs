namespace Potline.Visuals;

/// <summary>
/// A perspective camera. The node's position is the eye; its rotation turns local −Z (the view
/// direction) and local +Y (screen up) into the world, as <see cref="Forward"/> and <see cref="Up"/> give them.
/// </summary>
public sealed class CameraVisual : Visual
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>What the screen is cleared to behind everything.</summary>
    public Color BackgroundColor { get; set; } = new(0.1f, 0.3f, 0.45f, 1f);

    public float NearClip { get; set; } = 0.1f;

    // What this camera draws besides the scene's solids, as a culling mask would say it.

    /// <summary>The water, the drifting shapes and the shaded backdrop; off, only <see cref="BackgroundColor"/> shows behind the table.</summary>
    public bool ShowsBackdrop { get; set; } = true;

    /// <summary>The particle effects (bursts and the fire ball's flames).</summary>
    public bool ShowsParticles { get; set; } = true;

    /// <summary>Cue balls as a flat picture in their skin's colours in place of the lit ball.</summary>
    public bool FlatCueBalls { get; set; }

    public float FarClip { get; set; } = 200f;

    /// <summary>World direction the camera on <paramref name="node"/> looks along.</summary>
    public static System.Numerics.Vector3 Forward(Node node) =>
        System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, node.WorldRotation);

    /// <summary>World direction that is up on the screen for the camera on <paramref name="node"/>.</summary>
    public static System.Numerics.Vector3 Up(Node node) =>
        System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, node.WorldRotation);
}
