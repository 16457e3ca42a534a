namespace Potline.Screens;

/// <summary>
/// The scene's UI canvas: the parent of the menu screens and, above them, the parent of the
/// transient pop-ups. Found through <see cref="Singleton{T}"/>.
/// </summary>
public sealed class GameRefs : Component
{
    public const string CanvasName = "UICanvas";
    public const string MenuViewsName = "MenuViews";
    public const string ViewContainerName = "ViewContainer";

    public UIMenuViewRefs uiMenuViewRefs = null!;
    public ViewRefs viewRefs = null!;

    /// <summary>Builds the canvas under <paramref name="parent"/> (the scene's root in the game).</summary>
    public static GameRefs Create(Node parent)
    {
        // A real canvas, so hit-testing and canvas units work for every screen under it.
        var canvas = new UiCanvas(CanvasName);
        canvas.SetParent(parent);
        var refs = canvas.AddComponent(new GameRefs());
        refs.EnsureHolders();
        return refs;
    }

    /// <summary>
    /// Adds the two holders under this object when they are missing, as on a GameRefs that the
    /// singleton lookup had to create because the scene had none.
    /// </summary>
    public void EnsureHolders()
    {
        // Menu screens first: later siblings draw above, and pop-ups must cover the screens.
        if (uiMenuViewRefs == null)
        {
            var menu = new UiNode(MenuViewsName);
            menu.Stretch();
            menu.SetParent(Node);
            uiMenuViewRefs = menu.AddComponent(new UIMenuViewRefs { menuViewRef = menu });
        }
        if (viewRefs == null)
        {
            var container = new UiNode(ViewContainerName);
            container.Stretch();
            container.SetParent(Node);
            viewRefs = container.AddComponent(new ViewRefs { viewContainer = container });
        }
    }
}
