namespace Potline.Screens;

/// <summary>Every <see cref="Singleton{T}"/> used so far, so a fresh run (or test) can forget them all.</summary>
public static class Singletons
{
    private static readonly List<Action> resets = new();

    internal static void Track(Action reset)
    {
        lock (resets)
            resets.Add(reset);
    }

    /// <summary>Forgets the cached instance of every type.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (resets)
            all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
