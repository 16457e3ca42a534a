namespace Potline.Screens;

/// <summary>The offer menu that leads to the key chest; the work is its view controller's.</summary>
public partial class OfferMenuController : ScreenController
{
    public readonly OfferMenuViewController viewController = new();

    public override void Open(Node obj, object? viewModel)
    {
        screenRoot = obj;
        viewController.Open(obj, viewModel);
    }

    public override void Close() => viewController.Close();
}
