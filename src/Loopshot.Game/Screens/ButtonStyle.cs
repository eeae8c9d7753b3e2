using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>The two colours of a kit button: its face and the darker rim it rests on.</summary>
public readonly record struct ButtonStyle(Color face, Color rim)
{
    /// <summary>Going on: start, next level.</summary>
    public static readonly ButtonStyle Green = new(UiPalette.GreenFace, UiPalette.GreenRim);

    /// <summary>Spending and trying again: upgrades, retry, restart.</summary>
    public static readonly ButtonStyle Orange = new(UiPalette.OrangeFace, UiPalette.OrangeRim);

    /// <summary>Leaving, and the settings: calmer than the going-on green and the trying-again orange.</summary>
    public static readonly ButtonStyle Slate = new(Color.FromHex("#6F86AD"), Color.FromHex("#4D6288"));
}
