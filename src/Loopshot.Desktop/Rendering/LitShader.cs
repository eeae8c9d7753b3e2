using Raylib_cs;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// The mesh shader: one directional light with a softened terminator and an ambient term that is a
/// little brighter from above, or the flat colour for unlit slots. Colour and alpha come from the
/// material's diffuse colour, which the mesh pass sets per slot.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            if (unlit != 0) { finalColor = colDiffuse; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float facing = dot(n, -lightDirection);
            // Half Lambert blended in: shadowed sides keep some shape instead of going flat.
            float diffuse = mix(max(facing, 0.0), facing * 0.5 + 0.5, 0.35);
            vec3 ambient = ambientColor * (0.92 + 0.08 * n.y);
            finalColor = vec4(colDiffuse.rgb * (ambient + lightColor * diffuse), colDiffuse.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _unlit;
    private int _unlitValue = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The one material every mesh is drawn with; its diffuse colour is set per draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Sets the light for this frame: the scene's first light, else the defaults.</summary>
    public void SetLight(DirectionalLight? light)
    {
        Vector3 direction = RaylibSpace.Point(light?.direction ?? DirectionalLight.DefaultDirection);
        Loopshot.Engine.Color color = light?.color ?? DirectionalLight.DefaultColor;
        float intensity = light?.intensity ?? DirectionalLight.DefaultIntensity;
        Loopshot.Engine.Color ambient = light?.ambient ?? DirectionalLight.DefaultAmbient;
        var lightColor = new Vector3(color.r, color.g, color.b) * intensity;
        var ambientColor = new Vector3(ambient.r, ambient.g, ambient.b);
        Raylib.SetShaderValue(Shader, _lightDirection, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, &ambientColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>The colour and lighting of the next draw.</summary>
    public void SetSurface(Loopshot.Engine.Color color, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);
        int value = unlit ? 1 : 0;
        if (value == _unlitValue) return;
        _unlitValue = value;
        Raylib.SetShaderValue(Shader, _unlit, &value, ShaderUniformDataType.Int);
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Unloads our shader with it (raylib keeps only its default shader).
        Raylib.UnloadMaterial(Material);
    }
}
