namespace Potline.Content;

/// <summary>Colour zones of the tables.</summary>
public partial class ZoningController
{
}
