namespace Potline.Runtime.Nodes;

/// <summary>The tree the game lives in. One is current; tests make a fresh one per case.</summary>
public sealed class Scene
{
    private static Scene? current;

    public Scene(string name = "Scene")
    {
        Name = name;
        Root = new Node(name);
    }

    public string Name { get; }

    public Node Root { get; }

    public static Scene Current
    {
        get => current ??= new Scene();
        set => current = value;
    }

    /// <summary>First component of type T on an active node, depth-first from the root.</summary>
    public T? FindObjectOfType<T>() where T : class => Root.GetComponentInChildren<T>();

    public List<T> FindObjectsOfType<T>() where T : class => Root.GetComponentsInChildren<T>();
}
