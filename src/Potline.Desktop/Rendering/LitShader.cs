using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Rendering;

/// <summary>
/// The lit shader of balls and tables: texture × colour × vertex colour, lit by one
/// directional light (wrapped diffuse, Blinn specular) over a sky/ground ambient, with a
/// rim term whose colour and power follow a ball's shine. GLSL 330: a GLSL 100 source fails
/// to link here and raylib quietly keeps its default shader, which <see cref="IsFallback"/> catches.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>Logged when the shader did not build; the window tests look for it.</summary>
    public const string FallbackLogLine = "Lit shader did not build: drawing with raylib's default shader";

    // What is linear over a triangle is worked out at its corners: the way to the viewer (the
    // viewer less the world position) and the vertex colour times the material's. The pixels then
    // only normalise; the lights' directions come ready from the program.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec3 fragView;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragView = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * colDiffuse;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light both lit fragment shaders share: base colour, unit normal and unit way to the viewer in.
    private const string LightFunction = """
        uniform vec3 toLight;
        uniform vec3 toShine;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec4 rimColor;
        uniform float rimPower;
        uniform float rimStrength;
        uniform float specularStrength;
        uniform float specularPower;
        vec3 Light(vec3 base, vec3 n, vec3 v)
        {
            float wrap = max((dot(n, toLight) + 0.25) / 1.25, 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = base * (ambient + wrap * 0.85);
            // The shine has its own light, placed so the highlight sits off the number's circle.
            vec3 h = normalize(toShine + v);
            float highlight = pow(max(dot(n, h), 0.0), specularPower);
            lit += vec3(smoothstep(0.25, 0.75, highlight) * specularStrength + highlight * 0.25 * specularStrength);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), rimPower) * rimStrength * rimColor.a;
            return mix(lit, rimColor.rgb, clamp(rim, 0.0, 1.0));
        }

        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragView;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """ + LightFunction + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(Light(base.rgb, normalize(fragNormal), normalize(fragView)), base.a);
        }
        """;

    /// <summary>
    /// The same light for a sphere about its model's origin (the balls) whose vertices are all white
    /// and which is only turned and evenly scaled: its normal is the way from its centre, so the
    /// pixels need only that way and the texture coordinates from its corners, five values
    /// instead of twelve (a software renderer pays for every value at every triangle and pixel).
    /// The centre is the model matrix's translation.
    /// </summary>
    private const string SphereVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragOffset;
        out vec2 fragTexCoord;
        void main()
        {
            fragOffset = mat3(matModel) * vertexPosition;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SphereFragmentSource = """
        #version 330
        in vec3 fragOffset;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform mat4 matModel;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec4 finalColor;

        """ + LightFunction + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragOffset);
            finalColor = vec4(Light(base.rgb, n, normalize(viewPos - matModel[3].xyz - fragOffset)), base.a);
        }
        """;

    /// <summary>
    /// The same light without shine or rim and without a texture, worked out at the vertices, for
    /// the cloth, cushions and rails: they cover much of the screen and are made of flat faces,
    /// and a software renderer's cost grows with every value handed from vertex to pixel.
    /// </summary>
    private const string MatteVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float wrap = max((dot(n, toLight) + 0.25) / 1.25, 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * (ambient + wrap * 0.85), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MatteFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>A lit program's uniforms and the surface they were last set to.</summary>
    private sealed class Program(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly int ToLight = Raylib.GetShaderLocation(shader, "toLight"), ToShine = Raylib.GetShaderLocation(shader, "toShine"),
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos"), Sky = Raylib.GetShaderLocation(shader, "skyColor"),
            Ground = Raylib.GetShaderLocation(shader, "groundColor"), RimColor = Raylib.GetShaderLocation(shader, "rimColor"),
            RimPower = Raylib.GetShaderLocation(shader, "rimPower"), RimStrength = Raylib.GetShaderLocation(shader, "rimStrength"),
            SpecularStrength = Raylib.GetShaderLocation(shader, "specularStrength"), SpecularPower = Raylib.GetShaderLocation(shader, "specularPower");
        public Surface? Current;
        private readonly ShaderUniforms uniforms = new(shader);

        public void Set(int loc, float v) => uniforms.Set(loc, v);
        public void Set(int loc, Vector3 v) => uniforms.Set(loc, v);
        public void Set(int loc, Vector4 v) => uniforms.Set(loc, v);
    }

    private readonly Program lit;
    private readonly Program? sphere;
    private readonly int matteLight, matteSky, matteGround;
    private readonly ShaderUniforms matteUniforms;

    public Shader Shader => lit.Shader;

    /// <summary>The sphere variant (see <see cref="SphereVertexSource"/>); the lit shader itself when it did not build.</summary>
    public Shader Sphere => (sphere ?? lit).Shader;

    /// <summary>The matte variant (see <see cref="MatteFragmentSource"/>); the lit shader itself when it did not build.</summary>
    public Shader Matte { get; }
    /// <summary>True when raylib kept its default shader because this one did not build.</summary>
    public bool IsFallback { get; }

    private LitShader(Shader shader, Shader matte, Shader? sphere, bool fallback)
    {
        lit = new Program(shader);
        this.sphere = sphere is { } s ? new Program(s) : null;
        Matte = matte;
        IsFallback = fallback;
        matteUniforms = new ShaderUniforms(matte);
        matteLight = Raylib.GetShaderLocation(matte, "toLight");
        matteSky = Raylib.GetShaderLocation(matte, "skyColor");
        matteGround = Raylib.GetShaderLocation(matte, "groundColor");
    }

    public static LitShader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        bool fallback = shader.Id == Rlgl.GetShaderIdDefault();
        if (fallback) Log.Line(FallbackLogLine);
        var matte = fallback ? shader : Raylib.LoadShaderFromMemory(MatteVertexSource, MatteFragmentSource);
        if (!fallback && matte.Id == Rlgl.GetShaderIdDefault()) matte = shader;
        Shader? sphere = fallback ? null : Raylib.LoadShaderFromMemory(SphereVertexSource, SphereFragmentSource);
        if (sphere is { } s && s.Id == Rlgl.GetShaderIdDefault()) sphere = null;
        var lit = new LitShader(shader, matte, sphere, fallback);
        lit.SetScene(DefaultLight, new Vector3(3, 12, 12));
        lit.SetSurface(Surface.Cloth);
        return lit;
    }

    /// <summary>The light comes from the top left of the screen and a little from the viewer.</summary>
    public static Vector3 DefaultLight => Vector3.Normalize(new Vector3(0.5f, -1f, 0.45f));

    /// <summary>The shine light: from the same side as the main light, but lower.</summary>
    public static Vector3 ShineDirection(Vector3 lightDirection)
    {
        var flat = new Vector3(lightDirection.X, 0, lightDirection.Z);
        if (flat.LengthSquared() < 1e-6f) flat = new Vector3(1, 0, 1);
        return Vector3.Normalize(Vector3.Normalize(flat) * 1.1f + new Vector3(0, -0.55f, 0));
    }

    public void SetScene(Vector3 lightDirection, Vector3 cameraPosition)
    {
        SetScene(lit, lightDirection, cameraPosition);
        if (sphere is not null) SetScene(sphere, lightDirection, cameraPosition);
        if (Matte.Id == Shader.Id) return;
        matteUniforms.Set(matteLight, -Vector3.Normalize(lightDirection));
        matteUniforms.Set(matteSky, new Vector3(0.42f, 0.44f, 0.48f));
        matteUniforms.Set(matteGround, new Vector3(0.16f, 0.15f, 0.17f));
    }

    private static void SetScene(Program p, Vector3 lightDirection, Vector3 cameraPosition)
    {
        // The pixels take the ways toward the lights, ready normalised.
        p.Set(p.ToLight, -Vector3.Normalize(lightDirection));
        p.Set(p.ToShine, -ShineDirection(lightDirection));
        p.Set(p.ViewPos, cameraPosition);
        p.Set(p.Sky, new Vector3(0.42f, 0.44f, 0.48f));
        p.Set(p.Ground, new Vector3(0.16f, 0.15f, 0.17f));
    }

    /// <summary>Sets the surface of the lit shader, or of its sphere variant.</summary>
    public void SetSurface(Surface s, bool onSphere = false)
    {
        var p = onSphere ? sphere ?? lit : lit;
        // Most draws in a row share a surface: skip the uniform calls then.
        if (p.Current == s) return;
        p.Current = s;
        p.Set(p.RimColor, s.RimColor);
        p.Set(p.RimPower, s.RimPower);
        p.Set(p.RimStrength, s.RimStrength);
        p.Set(p.SpecularStrength, s.SpecularStrength);
        p.Set(p.SpecularPower, s.SpecularPower);
    }

    /// <summary>
    /// Whether a model matrix only turns, mirrors, evenly scales and moves (what the sphere
    /// variant assumes): its three axes are as long as each other and at right angles.
    /// </summary>
    public static bool IsSimilarity(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float xx = x.LengthSquared();
        float tolerance = 1e-4f * xx;
        return MathF.Abs(y.LengthSquared() - xx) <= tolerance && MathF.Abs(z.LengthSquared() - xx) <= tolerance
               && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance;
    }

    public void Dispose()
    {
        if (Matte.Id != Shader.Id) Raylib.UnloadShader(Matte);
        if (sphere is not null) Raylib.UnloadShader(sphere.Shader);
        if (!IsFallback) Raylib.UnloadShader(Shader);
    }

    /// <summary>How a surface takes the light: specular and rim.</summary>
    public readonly record struct Surface(float SpecularStrength, float SpecularPower, Vector4 RimColor, float RimPower, float RimStrength)
    {
        public static Surface Cloth => new(0.04f, 6, Vector4.Zero, 1, 0);
        /// <summary>A polished ball with the black shine rim at power 6.</summary>
        public static Surface Ball => new(0.65f, 45, new Vector4(0, 0, 0, 1), 6, 0.55f);
        /// <summary>The glowing rim of smoke mode: yellow at power 1.</summary>
        public static Surface BallGlow => new(0.65f, 45, new Vector4(1, 0.86f, 0.1f, 1), 1, 0.75f);
        public static Surface Chrome => new(0.8f, 30, new Vector4(0.1f, 0.12f, 0.16f, 1), 2, 0.5f);
    }
}
