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
            var name = id.ToString();
            if (id == Views.MissionMenu)
            {
                registry.Register(ViewController.LayoutPrefix + name, MissionMenuLayout.Build);
                continue;
            }
            if (id == Views.MainMenu)
            {
                registry.Register(ViewController.LayoutPrefix + name, MainMenuLayout.Build);
                continue;
            }
            if (id == Views.GatchaCard)
            {
                registry.Register(ViewController.LayoutPrefix + name, GatchaCardLayout.Build);
                continue;
            }
            if (id == Views.OfferMenu)
            {
                registry.Register(ViewController.LayoutPrefix + name, OfferMenuLayout.Build);
                continue;
            }
            if (id == Views.LevelComplete)
            {
                registry.Register(ViewController.LayoutPrefix + name, LevelCompleteLayout.Build);
                continue;
            }
            // A bare root until the screen's own layout replaces it.
            registry.Register(ViewController.LayoutPrefix + name, () =>
            {
                var root = new UiNode(name);
                root.Stretch();
                return root;
            });
        }
    }
}
