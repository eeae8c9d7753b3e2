namespace Loopshot.Desktop.Tests;

/// <summary>
/// A moment of a scripted run to take a screenshot of: the frame after which it is taken, and what
/// the headless copy held at the end of that frame (the boxes of the elements to look at, their
/// texts, the dots of the aim preview) to check the picture against.
/// </summary>
internal sealed class Moment(string name, int frame)
{
    public string Name { get; } = name;

    public int Frame { get; } = frame;

    public Dictionary<string, PixelRect> Boxes { get; } = new();

    public Dictionary<string, string> Texts { get; } = new();

    /// <summary>The boxes of the preview's dots drawn big and opaque enough to tell from what lies under them.</summary>
    public List<PixelRect> Dots { get; } = new();

    public PixelRect Box(string element) =>
        Boxes.TryGetValue(element, out PixelRect box) ? box : throw new KeyNotFoundException($"The {Name} moment has no box '{element}'.");

    public string Text(string element) =>
        Texts.TryGetValue(element, out string? text) ? text : throw new KeyNotFoundException($"The {Name} moment has no text '{element}'.");

    public override string ToString() => $"{Name} (frame {Frame})";
}
