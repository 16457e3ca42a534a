namespace Potline.Screens;

/// <summary>
/// A screen whose own layout (marked by its <typeparamref name="TRefs"/>) is run by a view
/// controller; a bare stand-in root opened in its place is only shown and hidden.
/// </summary>
public abstract class LaidOutScreenController<TRefs> : ScreenController where TRefs : Component
{
    private readonly IScreenView view;

    /// <summary>Whether the layout opened is the screen's own.</summary>
    private bool ownLayout;

    protected LaidOutScreenController(IScreenView view) => this.view = view;

    public override void Open(Node obj, object? viewModel)
    {
        ownLayout = obj.GetComponent<TRefs>() is not null;
        if (!ownLayout)
        {
            base.Open(obj, viewModel);
            return;
        }
        screenRoot = obj;
        view.Open(obj, viewModel);
    }

    public override void Close()
    {
        if (ownLayout)
            view.Close();
        else
            base.Close();
    }
}
