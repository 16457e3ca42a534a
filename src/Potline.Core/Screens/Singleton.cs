namespace Potline.Screens;

/// <summary>
/// The one T of the current run: the cached one, else the first in the scene, else a new one on
/// a node of its own under the scene's root. Each run keeps its own.
/// </summary>
public static class Singleton<T> where T : class, new()
{
    public static T Instance
    {
        get
        {
            var run = GameRun.Current;
            lock (run.SingletonGate)
            {
                var instance = Cached(run);
                instance ??= run.Scene.FindObjectOfType<T>();
                if (instance == null)
                {
                    // Not a screen object: it carries no visual, so nothing draws it.
                    var node = new Node("(singleton) " + typeof(T).FullName);
                    node.SetParent(run.Scene.Root);
                    instance = node.AddComponent(new T());
                }
                run.Singletons[typeof(T)] = instance;
                return instance;
            }
        }
    }

    /// <summary>The one T if the run has it (cached or in the scene); never makes one and changes nothing.</summary>
    public static T? Peek()
    {
        var run = GameRun.Current;
        lock (run.SingletonGate)
            return Cached(run) ?? run.Scene.FindObjectOfType<T>();
    }

    /// <summary>Forgets the cached instance, so the next lookup searches the scene again.</summary>
    public static void Reset()
    {
        var run = GameRun.Current;
        lock (run.SingletonGate)
            run.Singletons.Remove(typeof(T));
    }

    private static T? Cached(GameRun run)
    {
        if (!run.Singletons.TryGetValue(typeof(T), out var found)) return null;
        // A component whose node was destroyed is no longer a live object.
        if (found is Component { Node.IsDestroyed: true }) return null;
        return (T)found;
    }
}
