namespace Loopshot.Engine;

/// <summary>How a mesh slot looks: a colour (alpha below 1 draws translucent), lit by the directional light unless unlit.</summary>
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

    public override string ToString() => name;
}
