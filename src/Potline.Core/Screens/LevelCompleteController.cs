namespace Potline.Screens;

/// <summary>The level-complete screen; its view model is the finished board's level type.</summary>
public partial class LevelCompleteController : ScreenController
{
}
