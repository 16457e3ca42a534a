using System.Runtime.InteropServices;

namespace Potline.Desktop.Host;

/// <summary>Reads the GL renderer string (raylib does not expose it). Needs a current GL context.</summary>
public static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    public static string? Renderer()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var s = ((delegate* unmanaged<uint, IntPtr>)fn)(GlRenderer);
            return s == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(s);
        }
        return null;
    }
}
