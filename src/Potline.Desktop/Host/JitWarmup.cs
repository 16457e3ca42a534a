using System.Reflection;
using System.Runtime.CompilerServices;

namespace Potline.Desktop.Host;

/// <summary>
/// Compiles the game's methods ahead of their first call, a type a step, while the loading screen
/// idles: the frame that reads the sheet and the one that lays out the first board otherwise
/// spend most of their time compiling code met for the first time.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The namespaces whose code the first frames run, in the order they run it: the loading
    /// screen's drawing, then the core's run, scene and store; the rest follows.
    /// </summary>
    private static readonly string[] First =
    {
        "Potline.Desktop.Rendering", "Potline.Desktop.Art", "Potline.Runtime", "Potline.App", "Potline.Platform", "Potline.Economy",
    };

    private static int Rank(Type t)
    {
        int i = Array.FindIndex(First, n => t.Namespace is { } ns && (ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)));
        return i < 0 ? First.Length : i;
    }

    /// <summary>One step per type of the assemblies; each yields the number of methods it compiled.</summary>
    public static IEnumerable<int> Steps(params Assembly[] assemblies)
    {
        var all = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try
            {
                all.AddRange(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                all.AddRange(e.Types.Where(t => t is not null)!);
            }
        }
        // A stable sort: within a rank the assemblies' own order stays.
        foreach (var type in all.Select((t, i) => (t, i)).OrderBy(x => Rank(x.t)).ThenBy(x => x.i).Select(x => x.t))
        {
            // Open generic code is compiled per instantiation, on use.
            if (type.ContainsGenericParameters) continue;
            int compiled = 0;
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                if (Prepare(method)) compiled++;
            yield return compiled;
        }
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // Some methods cannot be compiled on their own (those of special types): they compile on first use.
            return false;
        }
    }
}
