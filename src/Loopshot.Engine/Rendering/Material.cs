namespace Loopshot.Engine;

/// <summary>
/// How a mesh slot looks: a colour (alpha below 1 draws translucent), lit by the directional light
/// unless unlit, optionally with a line pattern over its uv (<see cref="pattern"/>) and seen from
/// both sides (<see cref="twoSided"/>).
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, bool unlit = false)
    {
        this.name = name;
        this.color = color;
        this.unlit = unlit;
    }

    public Material() : this("Material", Color.White) { }

    public string name { get; set; }

    public Color color { get; set; }

    /// <summary>Drawn in its flat colour, ignoring the light.</summary>
    public bool unlit { get; set; }

    /// <summary>Lines drawn over the slot in its uv coordinates; none by default.</summary>
    public MeshPattern pattern { get; set; }

    /// <summary>
    /// Drawn from behind as well: for flat sheets whose triangles may face either way (a net, a flag).
    /// </summary>
    public bool twoSided { get; set; }

    public override string ToString() => name;
}
