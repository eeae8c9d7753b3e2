using Loopshot.Engine;
using Raylib_cs;

namespace Loopshot.Desktop;

/// <summary>
/// The mesh shader: one directional light with a softened terminator and an ambient term that is a
/// little brighter from above, or the flat colour for unlit slots. Colour and alpha come from the
/// material's diffuse colour, which the mesh pass sets per slot. A slot's mesh pattern is drawn
/// here too, from the uv: anti-aliased lines (never thinner than about a pixel) over cells that keep
/// only part of the alpha, fading to their average where the cells shrink to a few pixels.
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
        out vec2 fragTexCoord;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int unlit;
        uniform int patternKind;   // 0 none, 1 grid, 2 diamond
        uniform vec2 patternCell;  // uv units
        uniform float patternLine; // uv units
        uniform float patternFill; // the cells' share of the alpha
        out vec4 finalColor;

        // How much of this pixel the nearest line of integer p.x or p.y covers, for a line half
        // as wide as halfWidth (in units of p).
        float lineCover(vec2 p, vec2 halfWidth)
        {
            vec2 pixel = fwidth(p);
            vec2 w = max(halfWidth, pixel * 0.6);
            vec2 d = abs(fract(p + 0.5) - 0.5);
            vec2 cover = 1.0 - smoothstep(w - pixel * 0.5, w + pixel * 0.5, d);
            // Cells of a few pixels would shimmer: blend toward the lines' average share.
            vec2 fade = clamp(pixel * 4.0 - 1.0, 0.0, 1.0);
            cover = mix(cover, min(2.0 * w, 1.0), fade);
            return max(cover.x, cover.y);
        }

        float patternAlpha()
        {
            if (patternKind == 0) return 1.0;
            vec2 cells = fragTexCoord / patternCell;
            vec2 halfWidth = 0.5 * patternLine / patternCell;
            if (patternKind == 2)
            {
                // The diagonals of the grid: lines where u + v or u - v (in cells) is whole.
                cells = vec2(cells.x + cells.y, cells.x - cells.y);
                halfWidth = vec2(0.5 * (halfWidth.x + halfWidth.y));
            }
            return mix(patternFill, 1.0, lineCover(cells, halfWidth));
        }

        void main()
        {
            float alpha = colDiffuse.a * patternAlpha();
            if (unlit != 0) { finalColor = vec4(colDiffuse.rgb, alpha); return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float facing = dot(n, -lightDirection);
            // Half Lambert blended in: shadowed sides keep some shape instead of going flat.
            float diffuse = mix(max(facing, 0.0), facing * 0.5 + 0.5, 0.35);
            vec3 ambient = ambientColor * (0.92 + 0.08 * n.y);
            finalColor = vec4(colDiffuse.rgb * (ambient + lightColor * diffuse), alpha);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _unlit;
    private readonly int _patternKind;
    private readonly int _patternCell;
    private readonly int _patternLine;
    private readonly int _patternFill;
    private int _unlitValue = -1;
    private MeshPattern _pattern = new(MeshPatternKind.Diamond, Vector2.Zero, -1, -1); // none set yet

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _patternKind = Raylib.GetShaderLocation(Shader, "patternKind");
        _patternCell = Raylib.GetShaderLocation(Shader, "patternCell");
        _patternLine = Raylib.GetShaderLocation(Shader, "patternLine");
        _patternFill = Raylib.GetShaderLocation(Shader, "patternFill");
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

    /// <summary>The colour, lighting and pattern of the next draw.</summary>
    public void SetSurface(Loopshot.Engine.Color color, bool unlit, MeshPattern pattern)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);
        int value = unlit ? 1 : 0;
        if (value != _unlitValue)
        {
            _unlitValue = value;
            Raylib.SetShaderValue(Shader, _unlit, &value, ShaderUniformDataType.Int);
        }
        SetPattern(pattern);
    }

    // Uniforms are set only when the pattern changes: most draws have none, one after another.
    private void SetPattern(MeshPattern pattern)
    {
        // A pattern without usable cells draws as none (no division by zero in the shader).
        if (pattern.cellSize.X <= 0 || pattern.cellSize.Y <= 0) pattern = default;
        if (pattern == _pattern) return;
        _pattern = pattern;
        int kind = (int)pattern.kind;
        Vector2 cell = pattern.kind == MeshPatternKind.None ? Vector2.One : pattern.cellSize;
        float line = MathF.Max(pattern.lineWidth, 0f), fill = Math.Clamp(pattern.fillOpacity, 0f, 1f);
        Raylib.SetShaderValue(Shader, _patternKind, &kind, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _patternCell, &cell, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _patternLine, &line, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _patternFill, &fill, ShaderUniformDataType.Float);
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
