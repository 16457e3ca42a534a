using System.Numerics;

namespace Potline.Platform;

/// <summary>Where the pointer is in window pixels (y down) and whether its button is held.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down);
