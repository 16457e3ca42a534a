namespace Potline.Content;

/// <summary>Tables by id, pockets and cushions, glow tiles and the slide between stages.</summary>
public partial class TableController
{
}
