/*
 * Turns an argument list into one DesktopOptions record in two stages: a loop reads the arguments
 * from left to right, one option a turn, and then a series of checks refuses combinations that do
 * not go together. Small helpers take an option's value off the list and turn it into text, a
 * number or a window size. Those that take a value share the loop's index by reference, so reading
 * a value also steps past it. Because combinations are judged after the loop, options may come in
 * any order. The first mistake found ends the parse, and no file named by an option is opened
 * here.
 */
using System.Globalization;

namespace Loopshot.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; every mistake becomes a <see cref="UsageException"/>.</summary>
public static class OptionParser
{
    /// <summary>
    /// The options are listed by hand, so a case added to the switch in Parse needs its line here
    /// too, and figures such as 540x960 do not follow the constants in DesktopOptions. As a raw
    /// string literal, it loses the indentation of its closing quotes from each line, so a
    /// non-blank line indented less than those quotes does not compile.
    /// </summary>
    public const string HelpText = """
        Loopshot: drag to aim, release to shoot, catch the butterflies in the rope's loop.

        Usage: Loopshot [options]

        Options:
          --help               Show this help and exit.
          --version            Show the game's version and exit.
          --data-dir DIR       Keep the save file, settings and log.txt in DIR (default: the
                               LOOPSHOT_DATA_DIR variable, else LocalApplicationData/Loopshot).
          --seed N             Seed the random generator with the integer N.
          --window WxH         Open the window at W by H pixels (default 540x960, or the
                               size kept from the last run).
          --mute               Start with the sound off (M turns it on and off).
          --record-audio FILE  Write the run's mixed sound to FILE (a 16-bit WAV) instead
                               of playing it.
          --headless           Run without a window, frames of 1/60 s as fast as possible
                               (needs --quit-after, or --bot).
          --bot                Let the bot play every level from a fresh temporary data
                               folder (or --data-dir), then print its table; exit code 1
                               if it gave up. Plays visibly in the window; with --headless
                               it runs as fast as it can. The same --seed N (default 1)
                               gives the same table.
          --skill NAME         The bot's hand: expert (steady, the default), casual or
                               novice (their aim and pull shake by seeded amounts).
          --bot-runs K         With --bot --headless: play K whole games on the seeds N,
                               N+1, ... and print one line a level: mean and worst rounds
                               to complete it and the share of runs that bought upgrades.
                               With --level N: only level N, K times from no gems.
          --script FILE        Play timed input from FILE, one event a line:
                                 T down X Y | T move X Y | T up X Y | T key NAME
                               T in seconds of run time (game time, counted on through
                               pauses), X Y in pixels from the bottom-left.
          --trace FILE         Write a line of JSON for every frame to FILE: the phase of
                               the shot, the view, bow, arrow, rope nodes, butterflies,
                               aim, money and arrows left (metres, y up).
          --record FILE        Record the run to FILE: the seed, the options that shape
                               the game, the data folder's progress, settings, levels and
                               analytics as the run found them, and every frame's input.
          --replay FILE        Play the run recorded in FILE again, headless or in the
                               window, to the same state; the live mouse and keys do not
                               reach it. It plays in a fresh temporary data folder (or
                               --data-dir, which must be empty or new). Only the version
                               that recorded it replays it.
          --screenshot T PATH  Write a PNG of the window to PATH at run time T (repeatable).
          --quit-after T       Quit once run time reaches T seconds.
          --frame-time T       Advance the game T seconds a frame, however long the frame
                               took, so a scripted window run replays as a headless one.
          --scene NAME         Open the registered scene NAME (default: play, else showcase).
          --level N            Open a stand-alone scene (garden, range) on level N, from 1.
          --level-file PATH    Play the level file PATH alone (progress is not touched).
          --clear-saves        Delete the saved progress in the data folder and exit.
        """;

    /// <summary>The shortest frame <c>--frame-time</c> takes: a thousandth of a second.</summary>
    public const double MinFrameTime = 0.001;

    /// <summary>
    /// Traced for "--seed 5 --mute": at i = 0 the option is --seed, Value returns "5" and leaves i
    /// at 1, and the loop's own increment moves on to --mute at 2. An empty list passes all the
    /// checks and gives the record's defaults.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var screenshots = new List<ScreenshotRequest>();
        // Holds the options met so far, by their long names. Besides catching repeats, it tells
        // the checks after the loop that an option was typed, which the record cannot show where
        // the default equals a value the user may give.
        var seen = new HashSet<string>();

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Values are consumed by the cases below, so whatever arrives here stands where an
            // option should. A stray word, or a second value after an option that takes one, is
            // refused here.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Rewritten before the repeat check, so "-h --help" counts as the same option
                // given twice.
                if (arg is "-h" or "-?") arg = "--help";
                else throw new UsageException($"unexpected argument '{arg}'.");
            }
            // Repeating a one-off option is almost always a slip; say so instead of picking one.
            if (arg != "--screenshot" && !seen.Add(arg)) throw new UsageException($"{arg} is given more than once.");

            // Names match exactly, including case, and a value must be an argument of its own:
            // "--seed=5" matches no case and ends as an unknown option.
            switch (arg)
            {
                case "--help":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--clear-saves":
                    options = options with { ClearSaves = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--bot":
                    options = options with { Bot = true };
                    break;
                case "--skill":
                    string skill = Text(args, ref i, arg, "NAME");
                    // Find's null for an unknown name becomes the error that lists the accepted
                    // ones. Whether --bot is there too is checked after the loop, since it may
                    // still follow.
                    options = options with
                    {
                        Skill = Loopshot.Bot.BotSkill.Find(skill)
                            ?? throw new UsageException($"--skill takes {string.Join(", ", Loopshot.Bot.BotSkill.All)}, not '{skill}'."),
                    };
                    break;
                case "--bot-runs":
                    int runs = Integer(Value(args, ref i, arg, "K"), arg);
                    if (runs < 1) throw new UsageException($"--bot-runs plays at least one game, not {runs}.");
                    options = options with { BotRuns = runs };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = Text(args, ref i, arg, "DIR") };
                    break;
                case "--seed":
                    // Negative seeds get through: Value refuses only a following argument that
                    // starts with two dashes, and Integer accepts a sign, so "--seed -3" gives -3.
                    options = options with { Seed = Integer(Value(args, ref i, arg, "N"), arg) };
                    break;
                case "--window":
                    var (w, h) = WindowSize(Value(args, ref i, arg, "WxH"));
                    // WindowSizeGiven is set even when the size asked for equals the default, as
                    // the numbers alone could not tell "--window 540x960" from no option at all.
                    options = options with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
                    break;
                case "--mute":
                    options = options with { Mute = true };
                    break;
                case "--record-audio":
                    string wav = Text(args, ref i, arg, "FILE");
                    // Only the ending of the name is tested, in any case, so "run.WAV" passes.
                    if (!wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                        throw new UsageException($"--record-audio writes WAV files: '{wav}' does not end in .wav.");
                    options = options with { RecordAudioPath = wav };
                    break;
                case "--script":
                    options = options with { ScriptPath = Text(args, ref i, arg, "FILE") };
                    break;
                case "--trace":
                    options = options with { TracePath = Text(args, ref i, arg, "FILE") };
                    break;
                case "--record":
                    options = options with { RecordPath = Text(args, ref i, arg, "FILE") };
                    break;
                case "--replay":
                    options = options with { ReplayPath = Text(args, ref i, arg, "FILE") };
                    break;
                case "--screenshot":
                    // The one option here with two values: Value moves the index onto the time and
                    // Text moves it onto the path, so these two lines must keep this order. With
                    // the time left out, as in "--screenshot a.png", the path is read as a time
                    // and refused as such.
                    double at = Seconds(Value(args, ref i, arg, "T PATH"), arg);
                    string path = Text(args, ref i, arg, "PATH");
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new UsageException($"--screenshot writes PNG files: '{path}' does not end in .png.");
                    screenshots.Add(new ScreenshotRequest(at, path));
                    break;
                case "--frame-time":
                    // Seconds lets 0 through, as other options may take it; the range check below
                    // then refuses it here, along with a step such as 0.0005.
                    double step = Seconds(Value(args, ref i, arg, "T"), arg);
                    // Shorter frames would take the run minutes of real time for seconds of game time.
                    if (!(step >= MinFrameTime && step <= Loopshot.Engine.FrameClock.MaxFrameStep))
                        throw new UsageException($"--frame-time takes a frame's length in seconds, from {MinFrameTime:0.###} to {Loopshot.Engine.FrameClock.MaxFrameStep:0.###}, not {step.ToString(CultureInfo.InvariantCulture)}.");
                    options = options with { FrameTime = step };
                    break;
                case "--quit-after":
                    options = options with { QuitAfter = Seconds(Value(args, ref i, arg, "T"), arg) };
                    break;
                case "--scene":
                    options = options with { Scene = Text(args, ref i, arg, "NAME") };
                    break;
                case "--level":
                    int level = Integer(Value(args, ref i, arg, "N"), arg);
                    if (level < 1) throw new UsageException($"--level counts from 1, not {level}.");
                    // LevelGiven tells "--level 1" from the default level, which is also 1. No
                    // upper limit is checked here.
                    options = options with { Level = level, LevelGiven = true };
                    break;
                case "--level-file":
                    options = options with { LevelFile = Text(args, ref i, arg, "PATH") };
                    break;
                default:
                    throw new UsageException($"unknown option '{arg}'.");
            }
        }

        options = options with { Screenshots = screenshots };
        // Returns ahead of the combination checks, so "--help --headless" is accepted without
        // --quit-after. Mistakes found in the loop still count: "--help --bogus" throws.
        if (options.ShowHelp || options.ShowVersion || options.ClearSaves) return options;
        // Stands before the early return for replays, so a headless replay cannot take screenshots
        // either.
        if (options.Headless && screenshots.Count > 0)
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless.");
        if (options.Bot)
        {
            if (options.ScriptPath != null) throw new UsageException("--bot plays by itself: it cannot be used with --script.");
            // Naming the play scene outright is allowed, in any case, because it is the one the
            // bot plays anyway.
            if (options.Scene != null && !string.Equals(options.Scene, SceneCatalog.PlayName, StringComparison.OrdinalIgnoreCase))
                throw new UsageException($"--bot plays the game's play scene, not '{options.Scene}'.");
        }
        // A replay returns from inside this block, so the checks further down do not apply to it;
        // a headless replay, for one, needs no --quit-after. Clashes are sorted by name before the
        // first is reported, so the message does not depend on the order typed: with both --seed
        // and --bot given, it names --bot.
        if (options.ReplayPath != null)
        {
            // What shapes the game comes from the replay; only how it is shown and kept may be chosen.
            foreach (string clash in seen.Intersect(["--bot", "--script", "--seed", "--scene", "--level", "--level-file", "--frame-time", "--window", "--record"]).Order(StringComparer.Ordinal))
                throw new UsageException($"--replay plays the recorded run as it was: it cannot be used with {clash}.");
            return options;
        }
        if (options.RecordPath != null && options.LevelFile != null)
            throw new UsageException("--record cannot record a --level-file run: the level file is not carried in the replay.");
        // Skill is never null and defaults to expert, so only the set of options seen can show
        // that --skill was typed; BotRuns is null unless given. When both are there without --bot,
        // the message names --bot-runs.
        if ((seen.Contains("--skill") || options.BotRuns != null) && !options.Bot)
            throw new UsageException($"{(options.BotRuns != null ? "--bot-runs" : "--skill")} is for the bot: add --bot.");
        if (options.BotRuns != null && !options.Headless)
            throw new UsageException("--bot-runs plays its games without a window: add --headless.");
        if (options.LevelFile != null && options.Scene != null && !string.Equals(options.Scene, SceneCatalog.PlayName, StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--level-file plays the level in the game's play scene, not in '{options.Scene}'.");
        // The bot is exempt because its run ends by itself, once it has completed the levels or
        // given up.
        if (options.Headless && options.QuitAfter == null && !options.Bot)
            throw new UsageException("--headless needs --quit-after T: a run without a window has nothing to close.");
        return options;
    }

    /// <summary>
    /// Steps the index onto the value it returns, so the caller's loop goes on after it. The what
    /// text serves only the error message.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option, string what)
    {
        // An argument that looks like an option is not taken as a value, so "--script --mute"
        // reports a missing file instead of swallowing --mute. A bare "--" and single-dash text
        // such as "-5" do count as values. A file whose name begins with two dashes has to be
        // written with a path in front, such as "./--name".
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
            throw new UsageException($"{option} needs a value: {option} {what}.");
        return args[++i];
    }

    private static string Text(IReadOnlyList<string> args, ref int i, string option, string what)
    {
        // Value accepts an empty argument, such as a quoted empty string from the shell, so blank
        // text is refused here. Other text is returned as typed, with its outer spaces.
        string value = Value(args, ref i, option, what);
        if (string.IsNullOrWhiteSpace(value)) throw new UsageException($"{option} needs a non-empty {what}.");
        return value;
    }

    private static int Integer(string text, string option)
    {
        // Takes digits with an optional sign in front, but no spaces, separators or decimal point.
        // A number beyond the range of int fails in the same way, with the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new UsageException($"{option} takes a whole number, not '{text}'.");
        return value;
    }

    internal static double Seconds(string text, string option)
    {
        // The invariant culture makes "1.5" mean the same on every machine and refuses "1,5";
        // exponents such as "1e-3" are allowed. The parser also accepts NaN and infinities, hence
        // the finiteness test.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            || !double.IsFinite(value) || value < 0)
            throw new UsageException($"{option} takes a time in seconds (0 or more), not '{text}'.");
        return value;
    }

    private static (int Width, int Height) WindowSize(string text)
    {
        // For "540x960" the separator is at 3, leaving "540" and "960" to parse. A missing
        // separator gives -1 and a leading one 0, and both fail the test below. Plain digits are
        // required on each side, so "540x-960", "540 x 960" and "540x960x2" get the message about
        // the form.
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // Reached only with two well-formed numbers, so "100x960" is told the allowed range. A
            // side too large for an int has already failed to parse and gets the message about the
            // form instead.
            if (w < DesktopOptions.MinWindowSide || h < DesktopOptions.MinWindowSide || w > DesktopOptions.MaxWindowSide || h > DesktopOptions.MaxWindowSide)
                throw new UsageException($"--window sides must be {DesktopOptions.MinWindowSide} to {DesktopOptions.MaxWindowSide} pixels, not '{text}'.");
            return (w, h);
        }
        throw new UsageException($"--window takes WIDTHxHEIGHT in pixels (such as 540x960), not '{text}'.");
    }
}
