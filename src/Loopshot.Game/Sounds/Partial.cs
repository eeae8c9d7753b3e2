namespace Loopshot.Sounds;

/// <summary>One sine of a note's timbre: its frequency as a ratio of the note's, its level, and how much faster than the fundamental it dies away.</summary>
internal readonly record struct Partial(float Ratio, float Level, float DecayScale);
