namespace Loopshot.Desktop;

/// <summary>How the program was asked to run, as read from the command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window side, both as asked for on the command line and when resized.</summary>
    public const int MinWindowSide = 240;

    /// <summary>The largest window side asked for (on the command line or in the settings file).</summary>
    public const int MaxWindowSide = 16384;

    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    public bool ClearSaves { get; init; }
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>The window size came from <c>--window</c>, so it wins over the settings file for this run.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Start muted (for this run; M still toggles it).</summary>
    public bool Mute { get; init; }

    /// <summary>Write the run's mixed sound to this WAV file instead of playing it.</summary>
    public string? RecordAudioPath { get; init; }
    public bool Headless { get; init; }

    /// <summary>The bot plays instead of the person at the window.</summary>
    public bool Bot { get; init; }

    /// <summary>The bot's hand: expert (steady, the default), casual or novice.</summary>
    public Loopshot.Bot.BotSkill Skill { get; init; } = Loopshot.Bot.BotSkill.Expert;

    /// <summary>Whole bot games to play on the seeds from --seed on, summed up in one table a level; none: one game, its full table.</summary>
    public int? BotRuns { get; init; }

    /// <summary>Game seconds a frame advances whatever the real frame took; none: the real time (the window) or 1/60 s (headless).</summary>
    public double? FrameTime { get; init; }
    public string? ScriptPath { get; init; }

    /// <summary>Record the run (seed, options, every frame's input) to this file, to replay it.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play back the run recorded in this file instead of taking input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Write a trace of every frame (JSON Lines) to this file.</summary>
    public string? TracePath { get; init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];
    public double? QuitAfter { get; init; }
    public string? Scene { get; init; }

    /// <summary>The level a stand-alone scene opens on, counted from 1 as the player sees it.</summary>
    public int Level { get; init; } = 1;

    /// <summary>--level was given (with --bot-runs: prove that one level instead of playing whole games).</summary>
    public bool LevelGiven { get; init; }

    /// <summary>A level file the game plays alone, without touching the player's progress.</summary>
    public string? LevelFile { get; init; }
}
