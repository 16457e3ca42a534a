/*
 * Forwards each call to the registry that GameRun.Current holds at that moment, so nothing is
 * cached here and a replaced registry takes effect at once.
 */
namespace Potline.Runtime;

/// <summary>The current run's resources, reached by name.</summary>
public static class Resources
{
    public static ResourceRegistry Registry
    {
        get => GameRun.Current.Resources;
        set => GameRun.Current.Resources = value;
    }

    public static void Register(string name, Func<Node> build) => Registry.Register(name, build);

    public static bool Has(string name) => Registry.Has(name);

    public static Node Instantiate(string name, Node parent) => Registry.Instantiate(name, parent);

    public static string LoadText(string name) => Registry.LoadText(name);

    /// <summary>
    /// On a miss this gives false and an empty text, where LoadText throws.
    /// </summary>
    public static bool TryLoadText(string name, out string text) => Registry.TryLoadText(name, out text);
}
