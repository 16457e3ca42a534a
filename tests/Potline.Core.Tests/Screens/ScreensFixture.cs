namespace Potline.Tests.Screens;

/// <summary>A fresh run for screen tests: empty hubs and singletons, no current stage, a new scene with the UI canvas,
/// the stack screens' layouts registered, and the view stack.</summary>
internal sealed class ScreensFixture
{
    public readonly Scene scene = new("Gameplay");
    public readonly ResourceRegistry registry = new();
    public readonly Dictionary<string, int> builds = new();
    public readonly GameRefs gameRefs;
    public readonly ViewController viewController;

    public ScreensFixture()
    {
        GameRun.Current.Singletons.Clear();
        Scene.Current = scene;
        Resources.Registry = registry;
        ScreenLayouts.Register(registry);
        gameRefs = GameRefs.Create(scene.Root);
        viewController = new ViewController();
    }

    public Node MenuViews => viewController.menuRefs.menuViewRef;

    /// <summary>Registers a builder under <paramref name="name"/> that counts how often it runs.</summary>
    public void CountBuilds(string name, Func<Node> build)
    {
        builds[name] = 0;
        registry.Register(name, () =>
        {
            builds[name]++;
            return build();
        });
    }

    public List<Type> StackTypes() => viewController.viewStack.Select(c => c.GetType()).ToList();
}
