using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>The colours of the game's interface, shared by every screen so they read as one family.</summary>
public static class UiPalette
{
    /// <summary>The deep blue of text shadows and panels.</summary>
    public static readonly Color Ink = Color.FromHex("#24476B");

    /// <summary>A translucent ink panel over the sky and grass.</summary>
    public static readonly Color Panel = new(0.08f, 0.2f, 0.38f, 0.38f);

    /// <summary>A denser panel for cards that carry a message.</summary>
    public static readonly Color Card = new(0.08f, 0.2f, 0.38f, 0.62f);

    /// <summary>A nearly opaque card that stands out on a dimmed screen.</summary>
    public static readonly Color SolidCard = new(0.1f, 0.25f, 0.45f, 0.95f);

    /// <summary>The dimming laid over play behind a result card.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.12f, 0.24f, 0.55f);

    public static readonly Color Text = Color.White;
    public static readonly Color TextSoft = new(1f, 1f, 1f, 0.82f);
    public static readonly Color Shadow = new(Ink.r, Ink.g, Ink.b, 0.45f);

    public static readonly Color GreenFace = Color.FromHex("#39C86A");
    public static readonly Color GreenRim = Color.FromHex("#249A4E");
    public static readonly Color OrangeFace = Color.FromHex("#FF9F43");
    public static readonly Color OrangeRim = Color.FromHex("#D9772A");

    /// <summary>The bar fill and the stars.</summary>
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Gem = Color.FromHex("#3DE0FF");

    /// <summary>A star not earned: a dim outline of the gold one.</summary>
    public static readonly Color StarEmpty = new(1f, 1f, 1f, 0.25f);
    public static readonly Color ArrowTint = Color.FromHex("#FF7A3D");
    public static readonly Color Skin = Color.FromHex("#F7C08E");
    public static readonly Color Failure = Color.FromHex("#FF5E6E");
}
