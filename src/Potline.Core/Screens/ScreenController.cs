namespace Potline.Screens;

/// <summary>
/// What every menu screen controller does at the least: show its layout on open and hide it on
/// close. The screens add their widgets and subscriptions on top.
/// </summary>
public abstract class ScreenController : BaseController
{
    /// <summary>The root of the screen's layout, known from the first open on.</summary>
    public Node? screenRoot;

    public virtual void Open(Node obj, object? viewModel)
    {
        screenRoot = obj;
        obj.SetActive(true);
    }

    public virtual void Close() => screenRoot?.SetActive(false);
}
