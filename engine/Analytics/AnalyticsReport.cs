#nullable enable

namespace Sixshot.Engine.Analytics;

/// One report: when (UTC), which event, the level label, and the score of a finished level.
public readonly record struct AnalyticsReport(DateTime Timestamp, string Event, string Label, int? Score)
{
    public const string LevelStartedEvent = "level_started";
    public const string LevelFinishedEvent = "level_finished";
}
