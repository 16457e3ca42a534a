namespace Potline.Screens;

// Called at the end of start-up; does nothing until achievements are built, which replaces
// this file with the real operation.
public partial class AchievementsController
{
    /// <summary>Reads the saved progress of every achievement.</summary>
    public void LoadAchievements() { }
}
