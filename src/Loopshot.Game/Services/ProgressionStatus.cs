namespace Loopshot.Services;

/// <summary>What a progression event reports of a level.</summary>
public enum ProgressionStatus
{
    Started,
    Failed,
    Completed,
}
