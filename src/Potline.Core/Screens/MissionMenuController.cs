namespace Potline.Screens;

/// <summary>The daily missions screen; after a level it stands in for the level-complete screen.</summary>
public partial class MissionMenuController : ScreenController
{
    public readonly MissionMenuViewController viewController = new();

    /// <summary>Whether the layout opened is the screen's own (a bare stand-in is only shown and hidden).</summary>
    private bool ownLayout;

    public override void Open(Node obj, object? viewModel)
    {
        ownLayout = obj.GetComponent<MissionMenuRefs>() is not null;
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
