namespace Potline.Screens;

/// <summary>The level-complete screen; its view model is the finished board's level type.</summary>
public partial class LevelCompleteController : ScreenController
{
    public readonly LevelCompleteViewController viewController = new();

    public override void Open(Node obj, object? viewModel)
    {
        screenRoot = obj;
        viewController.Open(obj, viewModel);
    }

    public override void Close() => viewController.Close();
}
