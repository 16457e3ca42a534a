namespace Potline.Screens;

/// <summary>The level-complete screen; its view model is the finished board's level type.</summary>
public partial class LevelCompleteController : ScreenController
{
    public readonly LevelCompleteViewController viewController = new();

    /// <summary>Whether the layout opened is the screen's own (a bare stand-in is only shown and hidden).</summary>
    private bool ownLayout;

    public override void Open(Node obj, object? viewModel)
    {
        ownLayout = obj.GetComponent<LevelCompleteViewRefs>() is not null;
        if (!ownLayout)
        {
            base.Open(obj, viewModel);
            return;
        }
        screenRoot = obj;
        viewController.Open(obj, viewModel);
    }

    public override void Close()
    {
        if (ownLayout)
            viewController.Close();
        else
            base.Close();
    }
}
