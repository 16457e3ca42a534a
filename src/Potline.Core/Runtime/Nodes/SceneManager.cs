namespace Potline.Runtime.Nodes;

/// <summary>
/// Scenes by name, in the current run. A scene is built by the builder registered under its
/// name; loading one makes a fresh <see cref="Scene"/> current and runs the builder on it, so the
/// objects of the scene before are no longer found (what they started keeps running until it
/// ends or is stopped).
/// </summary>
public static class SceneManager
{
    private static SceneRegistry Scenes => GameRun.Current.Scenes;

    /// <summary>Raised after a scene is built, with the scene.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static void Register(string name, Action<Scene> build) => Scenes.Register(name, build);

    public static bool Has(string name) => Scenes.Has(name);

    /// <summary>Makes a fresh scene named <paramref name="name"/> current and builds it.</summary>
    public static Scene LoadScene(string name)
    {
        var run = GameRun.Current;
        if (!run.Scenes.TryGet(name, out var build))
            throw new InvalidOperationException($"No scene named \"{name}\" is registered.");
        var scene = new Scene(name);
        run.Scene = scene;
        build(scene);
        run.Scenes.RaiseLoaded(scene);
        return scene;
    }
}
