using System.Numerics;
using Raylib_cs;

namespace Potline.Desktop.Rendering;

/// <summary>
/// The water in one pass: the zone's water colour, pool caustics drifting and shifting between
/// two patterns (one fetch of a two-pattern tiling texture at world positions), and the view's edges darkened
/// a little so the table holds the eye. One pass instead of a plane and two blended layers
/// keeps the software renderer's fragment work down. GLSL 330, with the lit shader's fallback
/// rule: when it does not build, <see cref="IsFallback"/> is set and the caller blends layers instead.
/// </summary>
public sealed class WaterShader : IDisposable
{
    // What is linear in the world position (the caustics' place on the tiling, the phase of their
    // shift) is worked out at the four corners and interpolated, which gives the same values as
    // working it out at every pixel; as do the water's colours, the same for the whole quad.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform float time;
        uniform float tile;
        out vec3 wave;
        flat out vec3 water;
        flat out vec3 light;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            wave = vec3(position.xz / tile + vec2(time * 0.03, time * 0.021), time * 0.7 + position.x * 0.05);
            water = colDiffuse.rgb * 0.78;
            light = mix(colDiffuse.rgb, vec3(1.0), 0.6);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 wave;
        flat in vec3 water;
        flat in vec3 light;
        uniform sampler2D texture0;
        uniform vec2 pixelSize;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, wave.xy);
            // The light's net shifts from one pattern to the other and back as the surface moves.
            float w = 0.5 + 0.5 * sin(wave.z);
            float caustic = mix(c.r, c.g, w);
            vec3 col = water + light * caustic * 0.17;
            // Times the pixel's size rather than over the window's: a software renderer divides dearly.
            vec2 uv = gl_FragCoord.xy * pixelSize - 0.5;
            float d = length(uv * vec2(1.8, 1.9));
            float v = clamp((d - 0.55) / 0.75, 0.0, 1.0);
            col *= 1.0 - 0.47 * v * v;
            finalColor = vec4(col, 1.0);
        }
        """;

    private readonly int timeLoc, pixelSizeLoc, tileLoc;
    private readonly ShaderUniforms uniforms;

    public Shader Shader { get; }
    public bool IsFallback { get; }

    private WaterShader(Shader shader, bool fallback)
    {
        Shader = shader;
        IsFallback = fallback;
        uniforms = new ShaderUniforms(shader);
        timeLoc = Raylib.GetShaderLocation(shader, "time");
        pixelSizeLoc = Raylib.GetShaderLocation(shader, "pixelSize");
        tileLoc = Raylib.GetShaderLocation(shader, "tile");
    }

    public static WaterShader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        bool fallback = shader.Id == Rlgl.GetShaderIdDefault();
        if (fallback) Log.Line("Water shader did not build: drawing the water in layers");
        return new WaterShader(shader, fallback);
    }

    public void Set(float time, int width, int height, float tile)
    {
        uniforms.Set(timeLoc, time);
        uniforms.Set(pixelSizeLoc, new Vector2(1f / width, 1f / height));
        uniforms.Set(tileLoc, tile);
    }

    public void Dispose()
    {
        if (!IsFallback) Raylib.UnloadShader(Shader);
    }
}
