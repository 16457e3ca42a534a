namespace Potline.Screens;

/// <summary>The daily missions screen.</summary>
public partial class MissionMenuController : ScreenController
{
}
