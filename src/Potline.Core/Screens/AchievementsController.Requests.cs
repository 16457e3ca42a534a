namespace Potline.Screens;

// Called by the gameplay controller's start-up; does nothing until achievements are built,
// which replaces this file with the real operation.
public partial class AchievementsController
{
    /// <summary>The empty map and the view.</summary>
    public void Initialize() { }
}
