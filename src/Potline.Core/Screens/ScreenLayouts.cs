namespace Potline.Screens;

/// <summary>
/// The layouts of the screens that open through the view stack, registered under their
/// resource names ("Views/" + screen name). The start-up registers them before the first
/// screen opens.
/// </summary>
public static class ScreenLayouts
{
    public static readonly Views[] StackScreens =
        [Views.MainMenu, Views.LevelComplete, Views.MissionMenu, Views.GatchaCard, Views.OfferMenu];

    public static void Register(ResourceRegistry registry)
    {
        foreach (var id in StackScreens)
        {
            // A bare root until the screen's own layout replaces it.
            var name = id.ToString();
            registry.Register(ViewController.LayoutPrefix + name, () =>
            {
                var root = new UiNode(name);
                root.Stretch();
                return root;
            });
        }
    }
}
