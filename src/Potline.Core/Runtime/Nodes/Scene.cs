namespace Potline.Runtime.Nodes;

/// <summary>The tree the game lives in. One is current in each run.</summary>
public sealed class Scene
{
    public Scene(string name = "Scene")
    {
        Name = name;
        Root = new Node(name);
    }

    public string Name { get; }

    public Node Root { get; }

    /// <summary>The current run's scene.</summary>
    public static Scene Current
    {
        get => GameRun.Current.Scene;
        set => GameRun.Current.Scene = value;
    }

    /// <summary>First component of type T on an active node, depth-first from the root.</summary>
    public T? FindObjectOfType<T>() where T : class => Root.GetComponentInChildren<T>();

    public List<T> FindObjectsOfType<T>() where T : class => Root.GetComponentsInChildren<T>();
}
