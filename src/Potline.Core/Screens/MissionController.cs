namespace Potline.Screens;

/// <summary>Daily missions.</summary>
public partial class MissionController
{
}
