namespace Potline.Desktop.Host;

/// <summary>
/// Drawing settings. MSAA doubles the frame time of a software renderer, so "auto" turns it
/// on only on a hardware one; sphere detail trades ball smoothness for triangles.
/// </summary>
public sealed record RenderQuality(MsaaMode Msaa, int SphereRings, int SphereSlices)
{
    public static RenderQuality Default { get; } = new(MsaaMode.Auto, 12, 16);
    public static RenderQuality High { get; } = new(MsaaMode.Auto, 16, 24);

    /// <summary>Software rasterisers (llvmpipe, softpipe, SwiftShader) by their GL renderer string.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
                                 renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
                                 renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether to draw with 4x MSAA on the renderer named.</summary>
    public bool WantsMsaa(string? renderer) => Msaa switch
    {
        MsaaMode.On => true,
        MsaaMode.Off => false,
        _ => renderer is not null && !IsSoftwareRenderer(renderer),
    };
}
