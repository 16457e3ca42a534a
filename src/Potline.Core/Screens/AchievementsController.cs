namespace Potline.Screens;

/// <summary>Achievements.</summary>
public partial class AchievementsController
{
}
