using Loopshot.Engine;

namespace RopePhysics;

/// <summary>In the rope lab: while the pointer is held, the rope's free anchor follows it in the play plane, within the view.</summary>
public sealed class RopeLabPointer : Component
{
    /// <summary>The anchor that follows the pointer.</summary>
    public Transform? anchor;

    /// <summary>The lowest height the anchor is taken to, so it never drags the rope's end underground.</summary>
    public float minHeight = 0.15f;

    protected override void OnUpdate()
    {
        if (anchor == null || !Input.pointerHeld) return;
        Camera? camera = Camera.main;
        if (camera == null) return;
        // The camera looks along +z at the play plane z = 0.
        float depth = -camera.transform.position.Z;
        // A drag that leaves the window keeps the end at its edge rather than losing it off screen.
        Vector2 screen = Vector2.Clamp(Input.pointerPosition, Vector2.Zero, new Vector2(Screen.width, Screen.height));
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        anchor.position = new Vector3(world.X, MathF.Max(world.Y, minHeight), 0);
    }
}
