namespace Potline.Board;

/// <summary>Touch strokes to swipes.</summary>
public partial class InputController
{
}
