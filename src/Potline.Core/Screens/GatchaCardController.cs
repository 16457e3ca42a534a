namespace Potline.Screens;

/// <summary>The key-chest screen.</summary>
public partial class GatchaCardController : ScreenController
{
}
