namespace Potline.App;

// What the missions screen asks of the game controller.
public partial class GameController
{
    /// <summary>The missions screen was opened from the main menu rather than after a level.</summary>
    public bool isMissionViewFromMenu;
}
