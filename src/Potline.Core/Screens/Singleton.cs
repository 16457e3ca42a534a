namespace Potline.Screens;

/// <summary>
/// The lookup by which the long-lived controllers are found from anywhere: the cached instance,
/// else the first live one in the current scene, else a new one on a node of its own.
/// </summary>
public static class Singleton<T> where T : class, new()
{
    // One lock per closed type: lookups of different types never wait on each other.
    private static readonly object Lock = new();
    private static T? instance;

    static Singleton() => Singletons.Track(Reset);

    public static T Instance
    {
        get
        {
            lock (Lock)
            {
                // A component whose node was destroyed is no longer a live object.
                if (instance is Component { Node.IsDestroyed: true })
                    instance = null;
                instance ??= Scene.Current.FindObjectOfType<T>();
                if (instance == null)
                {
                    // Not a screen object: it carries no visual, so nothing draws it.
                    var node = new Node("(singleton) " + typeof(T).FullName);
                    node.SetParent(Scene.Current.Root);
                    instance = node.AddComponent(new T());
                }
                return instance;
            }
        }
    }

    /// <summary>Forgets the cached instance, so the next lookup searches the scene again.</summary>
    public static void Reset()
    {
        lock (Lock)
            instance = null;
    }
}
