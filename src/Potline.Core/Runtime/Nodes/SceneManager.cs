namespace Potline.Runtime.Nodes;

/// <summary>
/// Scenes by name. A scene is built by the builder registered under its name; loading one
/// makes a fresh <see cref="Scene"/> current and runs the builder on it, so the objects of the
/// scene before are no longer found (what they started keeps running until it ends or is stopped).
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new();

    /// <summary>Raised after a scene is built, with the scene.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public static bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Makes a fresh scene named <paramref name="name"/> current and builds it.</summary>
    public static Scene LoadScene(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new InvalidOperationException($"No scene named \"{name}\" is registered.");
        var scene = new Scene(name);
        Scene.Current = scene;
        build(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Forgets the builders and listeners (a fresh run).</summary>
    public static void ResetAll()
    {
        builders.Clear();
        SceneLoaded = null;
    }
}
