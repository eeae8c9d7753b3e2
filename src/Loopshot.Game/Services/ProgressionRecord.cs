namespace Loopshot.Services;

/// <summary>One progression event as the analytics file keeps it.</summary>
public sealed record ProgressionRecord(DateTimeOffset Time, ProgressionStatus Status, string Environment, string Stage, string? Value);
