using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Archer;

/// <summary>
/// The last shot's path: the arrow tip's flight is recorded from the release to the landing and
/// stays drawn as a faint line while the next shot is aimed, so the player can correct the aim. The
/// next release starts a new path. The point buffer is made once; a long flight thins its older
/// points instead of growing it.
/// </summary>
public sealed class ShotTrail : Component
{
    public Arrow? arrow;
    public LineRenderer? line;

    /// <summary>The most points kept.</summary>
    public int maxPoints = 256;

    /// <summary>Smallest distance between two recorded points.</summary>
    public float minSpacing = 0.12f;

    /// <summary>The path is drawn this far behind the play plane, so the rope and the butterflies show over it.</summary>
    public float depth = 0.3f;

    private Vector3[] _points = [];
    private int _count;
    private float _spacing;
    private bool _recording;

    public int PointCount => _count;

    protected override void OnCreate()
    {
        _points = new Vector3[Math.Max(maxPoints, 4)];
        if (line != null)
        {
            line.useWorldSpace = true;
            // Room for the longest path now, so a flight never grows the line's buffer.
            line.positionCount = _points.Length;
            line.positionCount = 0;
        }
        GameEvents.OnShootArrow += OnShootArrow;
        GameEvents.OnArrowGrounded += OnArrowGrounded;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnShootArrow -= OnShootArrow;
        GameEvents.OnArrowGrounded -= OnArrowGrounded;
    }

    protected override void OnFixedStep()
    {
        if (_recording && arrow != null) Record(arrow.TipPosition, force: false);
    }

    protected override void OnLateUpdate()
    {
        if (line == null) return;
        line.SetPositions(new ReadOnlySpan<Vector3>(_points, 0, _count));
        // While flying, the line runs up to the arrow itself.
        if (_recording && arrow != null && _count > 0) line.SetPosition(_count - 1, OnPlane(arrow.TipPosition));
    }

    private void OnShootArrow(Arrow shot)
    {
        arrow ??= shot;
        _count = 0;
        _spacing = minSpacing;
        _recording = true;
        Record(shot.TipPosition, force: true);
        // Room for the moving end, drawn at the arrow.
        Record(shot.TipPosition, force: true);
    }

    private void OnArrowGrounded(Vector3 position)
    {
        if (!_recording) return;
        _recording = false;
        if (arrow != null) Record(arrow.TipPosition, force: true);
    }

    private void Record(Vector3 point, bool force)
    {
        Vector3 p = OnPlane(point);
        // The last point follows the arrow; a new one is kept once the arrow is far enough past the one before it.
        if (!force && _count >= 2 && Vector3.DistanceSquared(_points[_count - 2], p) < _spacing * _spacing)
        {
            _points[_count - 1] = p;
            return;
        }
        if (_count == _points.Length) Thin();
        _points[_count++] = p;
    }

    // Keeps every other point (the first and the last always), and spaces new ones further apart.
    private void Thin()
    {
        int kept = 0;
        for (int i = 0; i < _count - 1; i += 2) _points[kept++] = _points[i];
        _points[kept++] = _points[_count - 1];
        _count = kept;
        _spacing *= 2f;
    }

    private Vector3 OnPlane(Vector3 p) => new(p.X, p.Y, depth);
}
