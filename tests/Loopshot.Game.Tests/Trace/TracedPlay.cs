using System.Numerics;
using Loopshot.Bot;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Play;
using Loopshot.Trace;

namespace Loopshot.Game.Tests.Trace;

/// <summary>
/// The play scene run headless on a progress record of our choosing, every frame traced into memory:
/// start a round with the keys, shoot drags for given aims, run until the archer is ready again, and
/// read the trace back.
/// </summary>
internal sealed class TracedPlay : IDisposable
{
    private readonly DataFolder _folder = new();
    private readonly MemoryStream _stream = new();
    private readonly FrameTrace _trace;

    public TracedPlay(int level = 0, int width = 540, int height = 960)
    {
        var record = new PlayerData { currentLevel = level, tutorialCompleted = true };
        using (FileStream file = File.Create(_folder.SaveFile)) PlayerDataFile.Write(file, record);
        Host = _folder.Host();
        Host.Screen(width, height);
        _trace = new FrameTrace(_stream, ownsStream: false);
        GameScenes.RegisterAll();
        Host.Runtime.Scenes.LoadNow(PlayScene.BuildIndex);
        Frame();
    }

    public HeadlessHost Host { get; }

    public FrameTrace Trace => _trace;

    public void Frame()
    {
        Host.Frame();
        _trace.Record();
    }

    public void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) Frame();
    }

    /// <summary>Presses the start screen's main button and waits for the archer.</summary>
    public void StartRound()
    {
        Host.KeyPress(Key.Space);
        RunUntil(TracePhase.Ready, 5f);
    }

    /// <summary>A drag for <paramref name="aim"/> from a press in the upper right of the field, played frame by frame.</summary>
    public void Shoot(Aim aim)
    {
        var press = new Vector2(Screen.width * 0.8f, Screen.height * 0.55f);
        DragGesture drag = DragGesture.For(aim, press, Screen.width);
        for (int f = 0; f < DragGesture.Frames; f++)
        {
            if (drag.TryGetEvent(f, out InputEvent e)) Host.Runtime.Input.Enqueue(e);
            Frame();
        }
    }

    /// <summary>Runs frames until one is traced in <paramref name="phase"/>; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(TracePhase phase, float seconds = 20f)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (_trace.FrameCount > 0 && _trace.LastPhase == phase) return;
            Frame();
        }
        Assert.Fail($"no {phase} frame within {seconds} s (last: {_trace.LastPhase})");
    }

    public IReadOnlyList<TraceFrame> Frames() => TraceFile.Parse(Text());

    /// <summary>The trace so far, as written.</summary>
    public string Text()
    {
        _trace.Flush();
        return System.Text.Encoding.UTF8.GetString(_stream.ToArray());
    }

    /// <summary>With LOOPSHOT_KEEP_TRACES=1, writes the trace so far to the temporary folder under <paramref name="name"/> and says where.</summary>
    public string? Keep(string name)
    {
        if (Environment.GetEnvironmentVariable("LOOPSHOT_KEEP_TRACES") != "1") return null;
        string path = Path.Combine(Path.GetTempPath(), name + ".jsonl");
        File.WriteAllText(path, Text());
        return path;
    }

    public void Dispose()
    {
        _trace.Dispose();
        Host.Dispose();
        _folder.Dispose();
    }
}
