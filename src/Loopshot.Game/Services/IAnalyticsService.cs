namespace Loopshot.Services;

/// <summary>The gameplay-analytics service as the game uses it: started once, then told of level progress.</summary>
public interface IAnalyticsService
{
    void Initialize();

    /// <summary>One progression event; <paramref name="value"/> is null when the event carries none (a start).</summary>
    void AddProgressionEvent(ProgressionStatus status, string environment, string stage, string? value);
}
