using System.Globalization;
using Loopshot.Archer;

namespace Loopshot.Bot;

/// <summary>
/// A shot as the player's drag decides it: the aim angle in degrees (−10 to 80, up from the ground
/// ahead) and the drag factor (0.5 to 5, the drag's length in tenths of the screen width).
/// </summary>
public readonly record struct Aim(float angle, float factor)
{
    /// <summary>The same aim held to what a drag can give.</summary>
    public Aim Clamped => new(
        Math.Clamp(angle, PlayerController.MinAimAngle, PlayerController.MaxAimAngle),
        Math.Clamp(factor, PlayerController.MinDragFactor, PlayerController.MaxDragFactor));

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{angle:0.#}° ×{factor:0.##}");
}
