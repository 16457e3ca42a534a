using System.Numerics;
using Raylib_cs;

namespace Potline.Desktop.Rendering;

/// <summary>
/// A program's uniforms as last set, so that a value is set again only when it changes: raylib
/// makes the program the current one for every value it sets, and the software renderer looks
/// its state over again at each change of program before the next draw.
/// </summary>
public sealed class ShaderUniforms(Shader shader)
{
    private readonly Dictionary<int, Vector4> values = new();

    public Shader Shader => shader;

    public void Set(int location, float v)
    {
        if (Changed(location, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Float);
    }

    public void Set(int location, Vector2 v)
    {
        if (Changed(location, new Vector4(v, 0, 0))) Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 v)
    {
        if (Changed(location, new Vector4(v, 0))) Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 v)
    {
        if (Changed(location, v)) Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec4);
    }

    private bool Changed(int location, Vector4 v)
    {
        // raylib sets nothing at a location the program does not have.
        if (location < 0) return false;
        if (values.TryGetValue(location, out var last) && last.Equals(v)) return false;
        values[location] = v;
        return true;
    }
}
