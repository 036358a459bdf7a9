/*
 * Compiles the GLSL program that shades mesh surfaces and feeds its uniforms from C#. The
 * constructor must run with an OpenGL context current; it builds the program and looks up the
 * uniform locations that the setters write through. SetFrame uploads the camera, fog and lights,
 * SetEmission the per-surface glow, and SetAlbedo stores a colour in a material. Uniform values
 * stay in the program between draws, so each setter affects the draws that follow it, and
 * materials from CreateMaterial share this one program.
 */
using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop;

/// <summary>
/// The surface shader: directional lights, point lights, ambient, a little specular, exponential
/// fog and an emission term. Light positions and directions are in GL world space.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// These two limits size the uniform arrays and must equal MAX_DIR and MAX_POINT in the
    /// fragment source, which repeats the numbers as text; raising one side alone breaks the
    /// clamping in SetFrame.
    /// </summary>
    public const int MaxDirectional = 2;
    public const int MaxPoint = 8;

    /// <summary>
    /// A w of 0.0 on the normal keeps translation out of it, while the position's 1.0 lets the
    /// model matrix move it.
    /// </summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Back faces flip their normal so both sides light correctly. Directions point the way light
    /// travels, hence the negation, and are not normalised here, so callers pass unit vectors.
    /// Point light fades to exactly zero at its range: at half range x is 0.5, k is 0.75 and att is
    /// 0.5625 / 2 = 0.28. Emission is added after lighting, so it shows in the dark, yet fog still
    /// covers it; a fog density of 0 gives a factor of 1, meaning no fog.
    /// </summary>
    public const string FragmentSource = """
        #version 330
        #define MAX_DIR 2
        #define MAX_POINT 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int dirCount;
        uniform vec3 dirDirection[MAX_DIR];
        uniform vec3 dirColor[MAX_DIR];
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINT];
        uniform vec3 pointColor[MAX_POINT];
        uniform float pointRange[MAX_POINT];
        uniform float fogDensity;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float eyeDist = length(toEye);
            vec3 v = toEye / max(eyeDist, 0.0001);
            vec3 light = ambient;
            vec3 specular = vec3(0.0);
            for (int i = 0; i < dirCount; i++)
            {
                vec3 l = -dirDirection[i];
                float nd = max(dot(n, l), 0.0);
                light += dirColor[i] * nd;
                if (nd > 0.0) specular += dirColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.12;
            }
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist = length(d);
                float x = dist / pointRange[i];
                if (x >= 1.0) continue;
                float k = 1.0 - x * x;
                float att = k * k / (1.0 + 4.0 * x * x);
                vec3 l = d / max(dist, 0.0001);
                float nd = max(dot(n, l), 0.0);
                light += pointColor[i] * nd * att;
                if (nd > 0.0) specular += pointColor[i] * att * pow(max(dot(n, normalize(l + v)), 0.0), 24.0) * 0.12;
            }
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            vec3 c = base * light + specular + emission;
            float fog = clamp(exp(-fogDensity * eyeDist), 0.0, 1.0);
            c = mix(fogColor, c, fog);
            finalColor = vec4(c, colDiffuse.a * fragColor.a);
        }
        """;

    public Shader Shader { get; }
    /// <summary>
    /// Locations are found by name, so renaming a uniform in the GLSL without its lookup string
    /// yields -1, and OpenGL silently ignores writes to that location.
    /// </summary>
    private readonly int _emission, _ambient, _viewPos, _dirCount, _dirDirection, _dirColor,
        _pointCount, _pointPosition, _pointColor, _pointRange, _fogDensity, _fogColor;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a compile failure raylib falls back to its default shader rather than throwing, so
        // the id is compared with that one as well as with 0.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile (see the log above); OpenGL 3.3 is required.");
        // The property returns a copy of the struct, but Locs is a pointer, so these writes reach
        // the table that raylib reads when it draws a mesh.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _dirCount = Raylib.GetShaderLocation(Shader, "dirCount");
        _dirDirection = Raylib.GetShaderLocation(Shader, "dirDirection");
        _dirColor = Raylib.GetShaderLocation(Shader, "dirColor");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        _pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
    }

    /// <summary>A default material that draws with this shader (free it with <see cref="FreeMaterial"/>).</summary>
    public Material CreateMaterial()
    {
        // The default material brings its own allocated map array, which is what FreeMaterial
        // releases; raylib's UnloadMaterial would also unload the shared shader.
        var m = Raylib.LoadMaterialDefault();
        m.Shader = Shader;
        return m;
    }

    /// <summary>The surface colour DrawMesh passes to the shader as colDiffuse.</summary>
    public static void SetAlbedo(ref Material material, Raylib_cs.Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>Frees a material made by <see cref="CreateMaterial"/> (the shader stays; it is unloaded once, with this object).</summary>
    public static void FreeMaterial(Material material) => Raylib.MemFree(material.Maps);

    /// <summary>
    /// NaN equals nothing, itself included, so the first SetEmission call uploads even when the
    /// value is zero.
    /// </summary>
    private Vector3 _lastEmission = new(float.NaN);

    /// <summary>Sets the emission for the next draws; skipped when unchanged (most surfaces emit nothing).</summary>
    public void SetEmission(Vector3 e)
    {
        // The skip holds as long as the emission uniform is written nowhere but here.
        if (e == _lastEmission) return;
        _lastEmission = e;
        Raylib.SetShaderValue(Shader, _emission, e, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per-camera values: eye, ambient, fog and the chosen lights.</summary>
    public void SetFrame(Vector3 eye, Vector3 ambient, float fogDensity, Vector3 fogColor,
        ReadOnlySpan<Vector3> dirDirections, ReadOnlySpan<Vector3> dirColors,
        ReadOnlySpan<Vector3> pointPositions, ReadOnlySpan<Vector3> pointColors, ReadOnlySpan<float> pointRanges)
    {
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        // Surplus lights are dropped from the end, so span order decides which survive: five
        // directional lights send the first two. Counts come from directions and positions alone;
        // the colour and range spans must be at least as long, because raylib reads them through
        // raw pointers without bounds checks.
        int dc = Math.Min(MaxDirectional, dirDirections.Length);
        int pc = Math.Min(MaxPoint, pointPositions.Length);
        Raylib.SetShaderValue(Shader, _dirCount, dc, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _pointCount, pc, ShaderUniformDataType.Int);
        fixed (Vector3* d = dirDirections, dcol = dirColors, p = pointPositions, pcol = pointColors)
        fixed (float* r = pointRanges)
        {
            // An empty span pins to a null pointer, so its upload is skipped. Old array values may
            // remain in the program, but a count of 0 keeps the shader loop from reading them.
            if (dc > 0)
            {
                Raylib.SetShaderValueV(Shader, _dirDirection, d, ShaderUniformDataType.Vec3, dc);
                Raylib.SetShaderValueV(Shader, _dirColor, dcol, ShaderUniformDataType.Vec3, dc);
            }
            if (pc > 0)
            {
                Raylib.SetShaderValueV(Shader, _pointPosition, p, ShaderUniformDataType.Vec3, pc);
                Raylib.SetShaderValueV(Shader, _pointColor, pcol, ShaderUniformDataType.Vec3, pc);
                Raylib.SetShaderValueV(Shader, _pointRange, r, ShaderUniformDataType.Float, pc);
            }
        }
    }

    /// <summary>
    /// Needs the OpenGL context still alive, and materials made here must not be drawn afterwards,
    /// since they hold the same program id.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
