using Loopshot.Archer;
using Loopshot.Engine;

namespace Loopshot.Bot;

/// <summary>
/// The drag that gives an <see cref="Aim"/> on a screen of a given size, and its timing in frames:
/// a press on open ground, a steady pull back to the end point, a short hold, and the release there.
/// The game it is played on and the trial game replay the same frames, so both see the same shot.
/// </summary>
public readonly struct DragGesture
{
    /// <summary>Frames the finger takes to pull back from the press to the end point.</summary>
    public const int PullFrames = 10;

    /// <summary>Frames it holds still at the end point before letting go.</summary>
    public const int HoldFrames = 4;

    /// <summary>Frames from the press to the release, both included.</summary>
    public const int Frames = PullFrames + HoldFrames + 2;

    /// <summary>How far from the screen's edges the finger stays, in pixels.</summary>
    public const float EdgeMargin = 8f;

    public DragGesture(Vector2 press, Vector2 release)
    {
        this.press = press;
        this.release = release;
    }

    public readonly Vector2 press;
    public readonly Vector2 release;

    /// <summary>
    /// The drag for <paramref name="aim"/> from <paramref name="press"/>: the shot goes from the
    /// finger back toward the press, so the finger ends below and behind it.
    /// </summary>
    public static DragGesture For(Aim aim, Vector2 press, int screenWidth)
    {
        float radians = aim.angle * MathX.Deg2Rad;
        float length = aim.factor * screenWidth / PlayerController.DragScale;
        var pull = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * length;
        return new DragGesture(press, press - pull);
    }

    /// <summary>Whether the whole drag stays on a screen of this size.</summary>
    public bool FitsOn(int width, int height) => Inside(press, width, height) && Inside(release, width, height);

    /// <summary>The same drag with its release kept on a screen of this size (a shaky hand's drag may run off it).</summary>
    public DragGesture HeldOn(int width, int height) => new(press, Vector2.Clamp(release,
        new Vector2(EdgeMargin, EdgeMargin), new Vector2(width - EdgeMargin, height - EdgeMargin)));

    private static bool Inside(Vector2 p, int width, int height) =>
        p.X >= EdgeMargin && p.Y >= EdgeMargin && p.X <= width - EdgeMargin && p.Y <= height - EdgeMargin;

    /// <summary>The event to queue before frame <paramref name="frame"/> of the drag (0 = the press); none while it holds still.</summary>
    public bool TryGetEvent(int frame, out InputEvent e)
    {
        if (frame == 0) e = new InputEvent(InputEventKind.PointerDown, press);
        else if (frame <= PullFrames) e = new InputEvent(InputEventKind.PointerMove, MathX.Lerp(press, release, frame / (float)PullFrames));
        else if (frame == Frames - 1) e = new InputEvent(InputEventKind.PointerUp, release);
        else
        {
            e = default;
            return false;
        }
        return true;
    }
}
