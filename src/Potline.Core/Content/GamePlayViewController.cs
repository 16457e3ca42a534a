namespace Potline.Content;

/// <summary>Drives the gameplay screen's widgets.</summary>
public partial class GamePlayViewController
{
}
