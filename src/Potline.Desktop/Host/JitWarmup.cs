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

    /// <summary>One step per type of the assemblies; each yields the number of methods it compiled.</summary>
    public static IEnumerable<int> Steps(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
            {
                // Open generic code is compiled per instantiation, on use.
                if (type.ContainsGenericParameters) continue;
                int compiled = 0;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                    if (Prepare(method)) compiled++;
                yield return compiled;
            }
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
