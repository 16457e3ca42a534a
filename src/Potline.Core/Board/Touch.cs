using System.Numerics;

namespace Potline.Board;

/// <summary>One finger's event of a frame, in screen pixels with y growing upward.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
