namespace Potline.Levels;

/// <summary>The level catalogue: board pools, cadence of special stages, the level reached.</summary>
public partial class LevelController
{
}
