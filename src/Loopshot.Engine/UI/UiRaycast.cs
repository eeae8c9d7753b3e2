namespace Loopshot.Engine;

/// <summary>
/// Which interface element lies under a screen point: raycast-target graphics of enabled canvases
/// on active objects, rotated and scaled rectangles included. Allocation-free.
/// </summary>
public static class UiRaycast
{
    /// <summary>Whether any raycast-target graphic lies under the point (screen pixels, y up).</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => TopmostAt(screenPoint) != null;

    /// <summary>Whether any raycast-target graphic lies under the pointer's current position.</summary>
    public static bool IsPointerOverUi() => IsPointerOverUi(Input.pointerPosition);

    /// <summary>The topmost such graphic (the last drawn), or none.</summary>
    public static Graphic? TopmostAt(Vector2 screenPoint) => Runtime.Current.Ui.TopmostAt(screenPoint);
}
