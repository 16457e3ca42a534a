namespace Potline.Content;

/// <summary>Hurdle layouts by id and the hurdle objects on the board.</summary>
public partial class HurdleController
{
}
