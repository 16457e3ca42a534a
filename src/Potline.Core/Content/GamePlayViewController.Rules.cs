namespace Potline.Content;

public partial class GamePlayViewController
{
    /// <summary>The stage's first accepted shot: the reset and undo controls appear.</summary>
    public virtual void ShowStateButtons()
    {
    }

    /// <summary>No potting move is left: the hint that points at the reset button.</summary>
    public virtual void ShowResetTutorial()
    {
        Log.Line("ShowResetTutorial");
    }
}
