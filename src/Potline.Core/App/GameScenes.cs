namespace Potline.App;

/// <summary>
/// The two scenes of the game: "Loading", where the run starts, and "Gameplay", where the
/// application controller brings the game up.
/// </summary>
public static class GameScenes
{
    public const string Loading = "Loading";
    public const string Gameplay = "Gameplay";

    /// <summary>Registers both scenes and opens the loading scene: the start of a run.</summary>
    public static SceneLoading Boot()
    {
        SceneManager.Register(Loading, BuildLoading);
        SceneManager.Register(Gameplay, BuildGameplay);
        var scene = SceneManager.LoadScene(Loading);
        return scene.FindObjectOfType<SceneLoading>()!;
    }

    public static void LoadGameplay() => SceneManager.LoadScene(Gameplay);

    private static void BuildLoading(Scene scene)
    {
        RemoteSettings.RegisterDefaults();
        LoadingView.Build(scene.Root, "LoadingSceneCanvas");
        var node = new Node(nameof(SceneLoading));
        node.SetParent(scene.Root);
        node.AddComponent(new SceneLoading()).Start();
    }

    private static void BuildGameplay(Scene scene)
    {
        var node = new Node(nameof(ApplicationController));
        node.SetParent(scene.Root);
        node.AddComponent(new ApplicationController()).Start();
    }
}
