namespace Potline.Screens;

/// <summary>The daily missions screen; after a level it stands in for the level-complete screen.</summary>
public partial class MissionMenuController : ScreenController
{
    public readonly MissionMenuViewController viewController = new();

    public override void Open(Node obj, object? viewModel)
    {
        screenRoot = obj;
        viewController.Open(obj, viewModel);
    }

    public override void Close() => viewController.Close();
}
