using System.Buffers;
using System.Text.Json;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Screens;
using RopePhysics;

namespace Loopshot.Trace;

/// <summary>
/// A trace of the running game, one JSON object a line (JSON Lines) for every frame it is handed
/// (<see cref="Record"/>, after the frame has run): the frame's number from 0, the game time, the
/// phase of the shot, the level, the world rectangle the camera shows of the play plane, the bow's
/// grip, the arrow's tip, every rope node from the bow end, the butterflies still in play, the aim
/// while aiming, the money and the arrows left. World units (metres), y up, numbers rounded to four
/// decimals. What a scene lacks is written as null (or an empty list). A frame's line is built in a
/// reused buffer and the file is written in large blocks, so recording allocates nothing per frame.
/// </summary>
public sealed class FrameTrace : IDisposable
{
    private const int FlushBytes = 1 << 16;

    private static readonly JsonEncodedText FrameKey = JsonEncodedText.Encode("frame");
    private static readonly JsonEncodedText TimeKey = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText PhaseKey = JsonEncodedText.Encode("phase");
    private static readonly JsonEncodedText LevelKey = JsonEncodedText.Encode("level");
    private static readonly JsonEncodedText ViewKey = JsonEncodedText.Encode("view");
    private static readonly JsonEncodedText BowKey = JsonEncodedText.Encode("bow");
    private static readonly JsonEncodedText ArrowKey = JsonEncodedText.Encode("arrow");
    private static readonly JsonEncodedText RopeKey = JsonEncodedText.Encode("rope");
    private static readonly JsonEncodedText ButterfliesKey = JsonEncodedText.Encode("butterflies");
    private static readonly JsonEncodedText AimKey = JsonEncodedText.Encode("aim");
    private static readonly JsonEncodedText AngleKey = JsonEncodedText.Encode("angle");
    private static readonly JsonEncodedText PullKey = JsonEncodedText.Encode("pull");
    private static readonly JsonEncodedText MoneyKey = JsonEncodedText.Encode("money");
    private static readonly JsonEncodedText ArrowsKey = JsonEncodedText.Encode("arrows");

    private static readonly JsonEncodedText[] PhaseNames =
    [
        JsonEncodedText.Encode("screen"),
        JsonEncodedText.Encode("ready"),
        JsonEncodedText.Encode("aiming"),
        JsonEncodedText.Encode("flight"),
        JsonEncodedText.Encode("reeling"),
    ];

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly ArrayBufferWriter<byte> _buffer = new(FlushBytes * 2);
    private readonly Utf8JsonWriter _json;
    private readonly TraceSubjects _subjects = new();
    private int _frame;
    private bool _shotUnderway;
    private bool _disposed;

    /// <summary>A trace written to <paramref name="stream"/>, which it closes on disposal when it owns it.</summary>
    public FrameTrace(Stream stream, bool ownsStream = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
        _ownsStream = ownsStream;
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>
    /// Creates (or replaces) the file at <paramref name="path"/> for a trace; throws what opening the
    /// file throws (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>, <see cref="ArgumentException"/>, ...).
    /// </summary>
    public static FrameTrace Create(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1));

    /// <summary>Frames recorded so far; the next frame gets this number.</summary>
    public int FrameCount => _frame;

    /// <summary>Writing to the stream failed once; the trace records nothing more and is only closed.</summary>
    public bool Failed { get; private set; }

    /// <summary>The phase of the frame recorded last.</summary>
    public TracePhase LastPhase { get; private set; }

    /// <summary>Writes the current runtime's frame, as its last frame left it.</summary>
    public void Record()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Failed) return;
        _subjects.Refresh();
        TracePhase phase = Phase();
        LastPhase = phase;

        Utf8JsonWriter json = _json;
        json.WriteStartObject();
        json.WriteNumber(FrameKey, _frame++);
        json.WritePropertyName(TimeKey);
        Number(Time.timeAsDouble);
        json.WriteString(PhaseKey, PhaseNames[(int)phase]);
        WriteLevel();
        WriteView();
        WriteBow();
        json.WritePropertyName(ArrowKey);
        if (_subjects.arrow is { } arrow) Point(arrow.TipPosition);
        else json.WriteNullValue();
        WriteRope();
        WriteButterflies();
        WriteAim(phase);
        WriteMoney();
        WriteArrows();
        json.WriteEndObject();
        json.Flush();
        json.Reset();

        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        if (_buffer.WrittenCount >= FlushBytes) Drain();
    }

    /// <summary>Writes what is buffered to the stream and flushes it.</summary>
    public void Flush()
    {
        Drain();
        _stream.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            if (!Failed) Flush();
        }
        finally
        {
            _disposed = true;
            _json.Dispose();
            if (_ownsStream) _stream.Dispose();
        }
    }

    private void Drain()
    {
        if (_buffer.WrittenCount == 0 || Failed) return;
        try
        {
            _stream.Write(_buffer.WrittenSpan);
        }
        catch (IOException)
        {
            Failed = true;
            throw;
        }
        _buffer.ResetWrittenCount();
    }

    private TracePhase Phase()
    {
        TraceSubjects s = _subjects;
        if (s.ResultOrStartScreenUp)
        {
            _shotUnderway = false;
            return TracePhase.Screen;
        }
        if (Time.isPaused || s.PauseOpen) return TracePhase.Screen;
        PlayerController? player = s.player;
        if (player != null && player.isDragging) return TracePhase.Aiming;
        Arrow? arrow = s.arrow;
        if (arrow != null && arrow.Body is { isKinematic: false } && !arrow.Grounded)
        {
            _shotUnderway = true;
            return TracePhase.Flight;
        }
        if (player != null && player.controllerEnabled)
        {
            _shotUnderway = false;
            return TracePhase.Ready;
        }
        // Landed and returning, or back on the bow while the round decides what comes next.
        if ((arrow != null && arrow.Grounded) || _shotUnderway) return TracePhase.Reeling;
        return TracePhase.Screen;
    }

    private void WriteLevel()
    {
        _json.WritePropertyName(LevelKey);
        if (SaveLoadManager.Instance is { } progress) _json.WriteNumberValue(progress.playerData.currentLevel);
        else _json.WriteNullValue();
    }

    // The rectangle of the plane z = 0 inside the view: the rays through the screen's corners meet it there.
    private void WriteView()
    {
        _json.WritePropertyName(ViewKey);
        Camera? camera = Camera.main;
        if (camera == null)
        {
            _json.WriteNullValue();
            return;
        }
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * MathX.Deg2Rad);
        float aspect = Camera.aspect;
        Vector3 eye = camera.transform.position;
        Quaternion rotation = camera.transform.rotation;
        float xMin = float.PositiveInfinity, yMin = float.PositiveInfinity, xMax = float.NegativeInfinity, yMax = float.NegativeInfinity;
        for (int corner = 0; corner < 4; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -aspect * tanHalf : aspect * tanHalf, (corner & 2) == 0 ? -tanHalf : tanHalf, 1f);
            Vector3 ray = Vector3.Transform(local, rotation);
            if (ray.Z * -eye.Z <= 0f)
            {
                // The plane is behind the camera or edge-on: it shows no bounded rectangle.
                _json.WriteNullValue();
                return;
            }
            Vector3 hit = eye + ray * (-eye.Z / ray.Z);
            xMin = MathF.Min(xMin, hit.X);
            xMax = MathF.Max(xMax, hit.X);
            yMin = MathF.Min(yMin, hit.Y);
            yMax = MathF.Max(yMax, hit.Y);
        }
        _json.WriteStartArray();
        Number(xMin);
        Number(yMin);
        Number(xMax);
        Number(yMax);
        _json.WriteEndArray();
    }

    private void WriteBow()
    {
        _json.WritePropertyName(BowKey);
        if (_subjects.bow is { } bow) Point(bow.transform.TransformPoint(new Vector3(BowBuilder.Bulge, 0f, 0f)));
        else _json.WriteNullValue();
    }

    private void WriteRope()
    {
        _json.WritePropertyName(RopeKey);
        _json.WriteStartArray();
        if (_subjects.rope?.rope is { } rope)
        {
            foreach (RopeNode node in rope.NodeSpan) Point(node.position);
        }
        _json.WriteEndArray();
    }

    private void WriteButterflies()
    {
        _json.WritePropertyName(ButterfliesKey);
        _json.WriteStartArray();
        if (ButterflyManager.instance is { isDestroyed: false } manager)
        {
            List<Butterfly> list = manager.butterflies;
            for (int i = 0; i < list.Count; i++)
            {
                Butterfly b = list[i];
                if (!b.collected && !b.isDestroyed) Point(b.transform.position);
            }
        }
        _json.WriteEndArray();
    }

    private void WriteAim(TracePhase phase)
    {
        _json.WritePropertyName(AimKey);
        if (phase != TracePhase.Aiming || _subjects.player is not { } player)
        {
            _json.WriteNullValue();
            return;
        }
        _json.WriteStartObject();
        _json.WritePropertyName(AngleKey);
        Number(player.AimAngle);
        _json.WritePropertyName(PullKey);
        Number(player.distance);
        _json.WriteEndObject();
    }

    private void WriteMoney()
    {
        _json.WritePropertyName(MoneyKey);
        if (SaveLoadManager.Instance is { } progress) _json.WriteNumberValue(progress.playerData.currentMoney);
        else _json.WriteNullValue();
    }

    private void WriteArrows()
    {
        _json.WritePropertyName(ArrowsKey);
        if (_subjects.round is { } round) _json.WriteNumberValue(Math.Max(round.arrowsPerRound - round.arrowShot, 0));
        else _json.WriteNullValue();
    }

    private void Point(Vector3 p)
    {
        _json.WriteStartArray();
        Number(p.X);
        Number(p.Y);
        _json.WriteEndArray();
    }

    private void Point(Vector2 p)
    {
        _json.WriteStartArray();
        Number(p.X);
        Number(p.Y);
        _json.WriteEndArray();
    }

    // Four decimals; adding 0 turns a rounded -0 into 0. A number gone bad is written as null, not thrown.
    private void Number(double value)
    {
        if (double.IsFinite(value)) _json.WriteNumberValue(Math.Round(value, 4, MidpointRounding.AwayFromZero) + 0.0);
        else _json.WriteNullValue();
    }
}
