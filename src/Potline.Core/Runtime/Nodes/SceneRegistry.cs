namespace Potline.Runtime.Nodes;

/// <summary>A run's scene builders by name and the listeners told when a scene is built.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new();

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool Has(string name) => builders.ContainsKey(name);

    public bool TryGet(string name, out Action<Scene> build) => builders.TryGetValue(name, out build!);

    internal void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);
}
