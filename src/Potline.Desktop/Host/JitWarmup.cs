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
        "Potline.Desktop.Rendering", ArtNamespace, "Potline.Runtime", "Potline.App", "Potline.Platform", "Potline.Economy",
    };

    private static int Rank(Type t)
    {
        int i = Array.FindIndex(First, n => t.Namespace is { } ns && (ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)));
        return i < 0 ? First.Length : i;
    }

    /// <summary>The art the loading screen builds, compiled right after the drawing's code.</summary>
    public const string ArtNamespace = "Potline.Desktop.Art";

    /// <summary>One step per type of the assemblies; each yields the number of methods it compiled.</summary>
    public static IEnumerable<int> Steps(params Assembly[] assemblies) => Steps(null, assemblies);

    /// <param name="passed">Told each of the namespaces compiled first once all its types are compiled.</param>
    public static IEnumerable<int> Steps(Action<string>? passed, params Assembly[] assemblies)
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
        int rank = 0;
        foreach (var type in all.Select((t, i) => (t, i)).OrderBy(x => Rank(x.t)).ThenBy(x => x.i).Select(x => x.t))
        {
            for (int r = Rank(type); rank < r; rank++) passed?.Invoke(First[rank]);
            // Open generic code is compiled per instantiation, on use.
            if (type.ContainsGenericParameters) continue;
            int compiled = 0;
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                if (Prepare(method)) compiled++;
            yield return compiled;
        }
        for (; rank < First.Length; rank++) passed?.Invoke(First[rank]);
        foreach (int compiled in HeldCollectionSteps(all)) yield return compiled;
    }

    /// <summary>
    /// The library's collections the fields of <paramref name="types"/> hold over value types (a
    /// list of handles, of tuples): such instantiations share no code, so each would compile at its
    /// first use, in play. One step per collection type.
    /// </summary>
    public static IEnumerable<int> HeldCollectionSteps(IEnumerable<Type> types)
    {
        var seen = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            FieldInfo[] fields;
            try
            {
                fields = type.GetFields(All);
            }
            catch (TypeLoadException)
            {
                continue;
            }
            foreach (var field in fields)
            {
                var held = field.FieldType;
                if (!IsValueTypeCollection(held) || !seen.Add(held)) continue;
                int compiled = 0;
                foreach (var closed in new[] { held }.Concat(NestedOf(held)))
                {
                    var args = closed.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
                    foreach (var method in closed.GetMethods(All).Cast<MethodBase>().Concat(closed.GetConstructors(All)))
                        if (Prepare(method, args)) compiled++;
                }
                yield return compiled;
            }
        }
    }

    private static bool IsValueTypeCollection(Type t) =>
        t is { IsConstructedGenericType: true, ContainsGenericParameters: false } &&
        t.Namespace is "System.Collections.Generic" &&
        t.GetGenericArguments().Any(a => a.IsValueType);

    // A collection's enumerator and the like, made over the same arguments.
    private static IEnumerable<Type> NestedOf(Type closed)
    {
        var args = closed.GetGenericArguments();
        foreach (var nested in closed.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type? made = null;
            try
            {
                if (nested.GetGenericArguments().Length == args.Length) made = nested.MakeGenericType(args);
            }
            catch (ArgumentException)
            {
                // Constraints the arguments do not meet: nothing of it can be used anyway.
            }
            if (made is not null) yield return made;
        }
    }

    private static bool Prepare(MethodBase method, RuntimeTypeHandle[]? typeArguments = null)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            if (typeArguments is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, typeArguments);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // Some methods cannot be compiled on their own (those of special types): they compile on first use.
            return false;
        }
    }
}
