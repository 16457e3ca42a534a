namespace Potline.Platform;

/// <summary>
/// What the renderer draws for a node. The core only describes; the view decides how it looks.
/// Concrete kinds derive from this.
/// </summary>
public abstract class Visual
{
}
