/*
 * Converts a run between memory and text. Write puts out a head and then, for each frame, its
 * events and only the settings that changed; Parse reads this back in strict order (header,
 * version, head lines up to 'frames', frame lines up to 'end') and fills in the frames that no
 * line mentions. Load adds the reading from disk and reports failures there as UsageException, as
 * Parse does for bad text. Write and Parse describe the same format, as do EventText and
 * ParseEvent, so a change to one side needs its match on the other.
 */
using System.Globalization;
using System.Text;
using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>
/// A recorded run (<c>--record FILE</c>), enough to play it again to the same state
/// (<c>--replay FILE</c>): the version that recorded it, the seed and the options that shape the
/// game, the data folder's files as the run found them, and then, frame by frame, what reached the
/// game: the frame's length, whether the application was paused, the screen size, and every input
/// event queued for it. A text file, one item a line; numbers keep every bit (floats round-trip).
/// <code>
/// Loopshot replay 1
/// version 1.1.0
/// seed 1
/// window 540x960
/// file playerData.dat BASE64
/// frames
/// 0 step 0.016666666666666666
/// 0 screen 540 960
/// 12 down 300 500
/// 12 keydown Space 0
/// end 4800
/// </code>
/// Settings hold from their frame on; events belong to the frame they are queued for.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Compared whole with the first line. Text that shares only the words before the number is
    /// reported as another format rather than as no replay at all.
    /// </summary>
    public const string Header = "Loopshot replay 1";

    /// <summary>Longest replay read: a run of hours fits easily.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The game version that recorded it; only the same version replays it.</summary>
    public string Version { get; init; } = "";

    public int Seed { get; init; }
    public string? Scene { get; init; }
    public int Level { get; init; } = 1;
    public int WindowWidth { get; init; } = DesktopOptions.DefaultWidth;
    public int WindowHeight { get; init; } = DesktopOptions.DefaultHeight;
    /// <summary>
    /// Null leaves the line out of the file, and a file without the line reads back as null.
    /// </summary>
    public double? FrameTime { get; init; }
    public bool Mute { get; init; }

    /// <summary>The data folder's files as the run found them, by path relative to the folder ('/' between parts).</summary>
    public IReadOnlyList<(string Path, byte[] Content)> Files { get; init; } = [];

    public IReadOnlyList<ReplayFrame> Frames { get; init; } = [];

    /// <summary>
    /// Ends lines with an explicit "\n" and formats numbers with the invariant culture, so neither
    /// the platform nor the user's locale changes the text.
    /// </summary>
    public void Write(TextWriter w)
    {
        w.Write(Header + "\n");
        w.Write("version " + Version + "\n");
        w.Write("seed " + Seed.ToString(CultureInfo.InvariantCulture) + "\n");
        if (Scene != null) w.Write("scene " + Scene + "\n");
        w.Write("level " + Level.ToString(CultureInfo.InvariantCulture) + "\n");
        w.Write(Invariant($"window {WindowWidth}x{WindowHeight}\n"));
        if (FrameTime is double t) w.Write("frame-time " + Number(t) + "\n");
        if (Mute) w.Write("mute\n");
        foreach ((string path, byte[] content) in Files) w.Write("file " + path + " " + Convert.ToBase64String(content) + "\n");
        w.Write("frames\n");
        // NaN stands for no step written yet, so an ordinary first step differs from it and gets a
        // line.
        double step = double.NaN;
        bool paused = false;
        // No real screen size is -1, so the first frame writes its size.
        int width = -1, height = -1;
        for (int f = 0; f < Frames.Count; f++)
        {
            ReplayFrame frame = Frames[f];
            string at = f.ToString(CultureInfo.InvariantCulture) + " ";
            // Compares bits, not values, so that 0 and -0 count as different and the replay keeps
            // exactly what was recorded. A thousand frames of the same length need one step line.
            if (BitConverter.DoubleToInt64Bits(frame.Step) != BitConverter.DoubleToInt64Bits(step)) w.Write(at + "step " + Number(frame.Step) + "\n");
            if (frame.Paused != paused || f == 0) w.Write(at + (frame.Paused ? "paused 1\n" : "paused 0\n"));
            if (frame.ScreenWidth != width || frame.ScreenHeight != height) w.Write(at + Invariant($"screen {frame.ScreenWidth} {frame.ScreenHeight}\n"));
            (step, paused, width, height) = (frame.Step, frame.Paused, frame.ScreenWidth, frame.ScreenHeight);
            // Events have no state to carry over, so each is written with its frame's number, in
            // queue order.
            foreach (InputEvent e in frame.Events) w.Write(at + EventText(e) + "\n");
        }
        // The count keeps trailing frames in which nothing changed, and its absence shows Parse
        // that the file was cut short.
        w.Write("end " + Frames.Count.ToString(CultureInfo.InvariantCulture) + "\n");
    }

    public static ReplayFile Load(string path, string runningVersion)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            // The size is checked before the text is loaded into memory. Length throws for a
            // missing file, so that case is left to ReadAllText, whose exception becomes the
            // message below.
            if (info.Exists && info.Length > MaxFileBytes)
                throw new UsageException($"{path}: the replay is larger than {MaxFileBytes / (1024 * 1024)} MiB.");
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the replay {path}: {e.Message}");
        }
        return Parse(text, path, runningVersion);
    }

    /// <summary>Reads a replay's text; <paramref name="source"/> names it in error messages. Only <paramref name="runningVersion"/>'s replays are taken.</summary>
    public static ReplayFile Parse(string text, string source, string runningVersion)
    {
        // A text ending in a newline gives one last empty string here, which is never reached if
        // an 'end' line comes before it.
        string[] lines = text.Split('\n');
        int n = 0;
        // Next has already moved n on, so this gives the one-based number of the line just read.
        // It is passed on as a delegate, and the position is put together only when an error needs
        // it.
        string Where() => $"{source}:{n}";
        // Dropping '\r' lets a file with Windows line endings read the same.
        string Next() => n < lines.Length ? lines[n++].TrimEnd('\r') : throw new UsageException($"{source}: the replay ends early, at line {n}.");

        string first = Next();
        if (first != Header)
        {
            throw new UsageException(first.StartsWith("Loopshot replay ", StringComparison.Ordinal)
                ? $"{source} is a replay of another format ('{first}'); this Loopshot reads '{Header}'."
                : $"{source} is not a Loopshot replay (it does not start with '{Header}').");
        }
        string version = Next();
        if (!version.StartsWith("version ", StringComparison.Ordinal)) throw new UsageException($"{Where()}: expected 'version V'.");
        version = version["version ".Length..];
        // Checked before the other head lines, so a replay from another version gets this message
        // rather than a complaint about a line unknown here. The match is exact text, not an
        // ordering of versions.
        if (version != runningVersion)
        {
            throw new UsageException($"{source} was recorded by Loopshot {version}; this is Loopshot {runningVersion}, "
                + $"which may play the same input differently, so it does not replay it. Replay it with Loopshot {version}.");
        }

        // What a head line may leave out starts at its default; the seed alone is required.
        int seed = 0, level = 1, width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        bool seeded = false, mute = false;
        string? scene = null;
        double? frameTime = null;
        var files = new List<(string, byte[])>();
        // Head lines may come in any order. A repeated setting takes its last value, while file
        // lines add up.
        for (string line = Next(); line != "frames"; line = Next())
        {
            string[] parts = line.Split(' ');
            // Each case also checks the number of parts, so a known word with too few or too many
            // values falls to the default and is refused.
            switch (parts[0])
            {
                case "seed" when parts.Length == 2:
                    seed = Int(parts[1], Where);
                    seeded = true;
                    break;
                case "scene" when parts.Length == 2:
                    scene = parts[1];
                    break;
                case "level" when parts.Length == 2:
                    level = Int(parts[1], Where);
                    break;
                case "window" when parts.Length == 2 && parts[1].Split('x') is [string w, string h]:
                    (width, height) = (Int(w, Where), Int(h, Where));
                    break;
                case "frame-time" when parts.Length == 2:
                    frameTime = Double(parts[1], Where);
                    break;
                case "mute" when parts.Length == 1:
                    mute = true;
                    break;
                case "file" when parts.Length == 3:
                    files.Add((SafeRelativePath(parts[1], Where), Base64(parts[2], Where)));
                    break;
                default:
                    throw new UsageException($"{Where()}: '{line}' is not part of a replay's head.");
            }
        }
        // A flag is needed because 0 is a valid seed and can't mean that none was given.
        if (!seeded) throw new UsageException($"{source}: the replay names no seed.");

        // The list's count is also the index of the frame being gathered: step, paused, the screen
        // size and events belong to it until AddFrame closes it.
        var frames = new List<ReplayFrame>();
        double step = double.NaN;
        bool paused = false;
        // Until a screen line says otherwise, frames have the window's size.
        int screenWidth = width, screenHeight = height;
        var events = new List<InputEvent>();
        // Only the 'end' line leaves this loop normally; running out of lines makes Next throw.
        // Anything after 'end' is not read.
        for (string line = Next(); ; line = Next())
        {
            // The empty string after a final newline lands here when 'end' is missing, and so does
            // a blank line among the frames.
            if (line.Length == 0) throw new UsageException($"{Where()}: the replay ends early, before its 'end' line.");
            string[] parts = line.Split(' ');
            if (parts is ["end", string count])
            {
                int total = Int(count, Where);
                // Closes the remaining frames with the settings last seen. If the last event was
                // at frame 12, 'end 4800' adds frames 12 to 4799, and the event goes into frame
                // 12.
                if (total < frames.Count) throw new UsageException($"{Where()}: the replay ends at frame {total}, before frame {frames.Count}.");
                while (frames.Count < total) AddFrame();
                break;
            }
            if (parts.Length < 2) throw new UsageException($"{Where()}: '{line}' is not a frame's line.");
            int frame = Int(parts[0], Where);
            // Frame numbers may repeat or skip ahead but not go back, since closed frames can't
            // change; a negative number fails here too. Moving from frame 0 to a line for frame 12
            // closes frames 0 to 11 with the settings in force before that line.
            if (frame < frames.Count) throw new UsageException($"{Where()}: frame {frame} comes after frame {frames.Count}.");
            while (frames.Count < frame) AddFrame();
            switch (parts)
            {
                case [_, "step", string s]:
                    step = Double(s, Where);
                    // Written as a negated test so that NaN, which fails every comparison, is
                    // refused along with negative and infinite steps. Zero is allowed.
                    if (!(step >= 0 && double.IsFinite(step))) throw new UsageException($"{Where()}: a frame's step is a length in seconds, not '{s}'.");
                    break;
                // Any other value, such as 'paused 2', matches no case here and is refused by
                // ParseEvent.
                case [_, "paused", "0" or "1"]:
                    paused = parts[2] == "1";
                    break;
                case [_, "screen", string w, string h]:
                    (screenWidth, screenHeight) = (Int(w, Where), Int(h, Where));
                    break;
                default:
                    events.Add(ParseEvent(parts, line, Where));
                    break;
            }
        }

        return new ReplayFile
        {
            Version = version,
            Seed = seed,
            Scene = scene,
            Level = level,
            WindowWidth = width,
            WindowHeight = height,
            FrameTime = frameTime,
            Mute = mute,
            Files = files,
            Frames = frames,
        };

        // Closes the frame being gathered. Settings stay for the next frame, while events are
        // copied to an array of their own because the list is cleared and reused.
        void AddFrame()
        {
            // Step has no default, so the first frame must be given one before it can be closed.
            if (double.IsNaN(step)) throw new UsageException($"{Where()}: frame {frames.Count} has no step.");
            frames.Add(new ReplayFrame(step, paused, screenWidth, screenHeight, events.ToArray()));
            events.Clear();
        }
    }

    /// <summary>
    /// Writes the part of an event's line after the frame number. Keys go by name, modifiers as the
    /// number of their flags, and only a key press carries modifiers.
    /// </summary>
    private static string EventText(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerDown => "down " + Number(e.Position.X) + " " + Number(e.Position.Y),
        InputEventKind.PointerMove => "move " + Number(e.Position.X) + " " + Number(e.Position.Y),
        InputEventKind.PointerUp => "up " + Number(e.Position.X) + " " + Number(e.Position.Y),
        InputEventKind.KeyDown => "keydown " + e.Key + " " + ((int)e.Modifiers).ToString(CultureInfo.InvariantCulture),
        InputEventKind.KeyUp => "keyup " + e.Key,
        _ => throw new ArgumentOutOfRangeException(nameof(e), e.Kind, "no such input event"),
    };

    /// <summary>
    /// Reads what EventText writes; parts[0] is the frame number, already handled by the caller. It
    /// is the last stop for frame lines, so malformed step, pause and screen lines end in its error
    /// too.
    /// </summary>
    private static InputEvent ParseEvent(string[] parts, string line, Func<string> where)
    {
        switch (parts)
        {
            case [_, "down" or "move" or "up", string x, string y]:
                var position = new Vector2(Float(x, where), Float(y, where));
                // The case above admits three words only, so the fallback here can mean nothing
                // but 'up'.
                InputEventKind kind = parts[1] switch { "down" => InputEventKind.PointerDown, "move" => InputEventKind.PointerMove, _ => InputEventKind.PointerUp };
                return new InputEvent(kind, position);
            case [_, "keydown", string key, string modifiers]:
                return new InputEvent(InputEventKind.KeyDown, default, KeyOf(key, where), (KeyModifiers)Int(modifiers, where));
            case [_, "keyup", string key]:
                return new InputEvent(InputEventKind.KeyUp, default, KeyOf(key, where));
            default:
                throw new UsageException($"{where()}: '{line}' is not a frame's step, pause, screen or input event.");
        }
    }

    /// <summary>
    /// Enum.TryParse also accepts a number's text, even for a value with no name. IsDefined refuses
    /// the unnamed values and the int test refuses digits altogether, so keys are read by name,
    /// with case: 'Space' passes, 'space' does not.
    /// </summary>
    private static Key KeyOf(string name, Func<string> where) =>
        Enum.TryParse(name, ignoreCase: false, out Key key) && Enum.IsDefined(key) && !int.TryParse(name, out _)
            ? key
            : throw new UsageException($"{where()}: '{name}' is not a key.");

    // Paths come from a file anyone can hand over: they must stay inside the data folder.
    private static string SafeRelativePath(string path, Func<string> where)
    {
        string[] parts = path.Split('/');
        // A path such as 'a/b.txt' passes; '../b.txt', '/b.txt' and 'a//b.txt' are refused.
        // Backslashes have their own test because some platforms allow them in file names. The
        // path is returned unchanged, with '/' still between its parts.
        if (path.Length == 0 || path.Contains('\\', StringComparison.Ordinal) || Path.IsPathRooted(path)
            || parts.Any(p => p.Length == 0 || p == "." || p == ".." || p.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0))
            throw new UsageException($"{where()}: '{path}' is not a file inside the data folder.");
        return path;
    }

    private static byte[] Base64(string text, Func<string> where)
    {
        try
        {
            // An empty file is written as nothing after the last space, which the split keeps as
            // an empty third part and this turns back into an empty array.
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new UsageException($"{where()}: a file's content is not base64.");
        }
    }

    /// <summary>
    /// Allows a sign and digits only: no spaces, separators or fractions. A number too large for an
    /// int is refused with the same message.
    /// </summary>
    private static int Int(string text, Func<string> where) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new UsageException($"{where()}: '{text}' is not a whole number.");

    /// <summary>
    /// Exponents are allowed because Number can write them, as in 1E-05.
    /// </summary>
    private static float Float(string text, Func<string> where) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : throw new UsageException($"{where()}: '{text}' is not a number.");

    private static double Double(string text, Func<string> where) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            ? value
            : throw new UsageException($"{where()}: '{text}' is not a number.");

    /// <summary>
    /// Floats have their own overload because widening one to double first would write 0.1 as
    /// 0.10000000149011612.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString makes the interpolated text arrive unformatted, so the invariant
    /// culture applies; a plain interpolated string would use the current one.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One frame of a replay: its length in seconds, whether the application was paused, the screen size, and the input queued for it.</summary>
public readonly record struct ReplayFrame(double Step, bool Paused, int ScreenWidth, int ScreenHeight, IReadOnlyList<InputEvent> Events);
