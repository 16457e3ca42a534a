namespace Potline.Screens;

/// <summary>
/// The key-chest screen. Its view controller is made with it and kept for the run, so the keys
/// left on the screen carry over from one visit to the next.
/// </summary>
public partial class GatchaCardController : ScreenController
{
    public readonly GatchaCardViewController viewController = new();

    public override void Open(Node obj, object? viewModel)
    {
        screenRoot = obj;
        viewController.Open(obj, viewModel);
    }

    /// <summary>Closed by the view stack: the screen is hidden; the way home is the view controller's <see cref="GatchaCardViewController.Close"/>.</summary>
    public override void Close() => viewController.Hide();
}
