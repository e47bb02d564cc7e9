using Sixshot.Engine.Storage;

namespace Sixshot.Engine.Analytics;

/// The game's analytics reports. Reports go to Sink; with no sink they are dropped.
/// Hosts set a JsonLinesAnalytics in the data directory (UseDataDirectory); tests use MemoryAnalytics.
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    public static IAnalytics Sink { get; set; }

    public static void UseDataDirectory() => Sink = new JsonLinesAnalytics(DataDirectory.FilePath(FileName));

    public static void LevelStarted(string label) =>
        Sink?.Report(new AnalyticsReport(DateTime.UtcNow, AnalyticsReport.LevelStartedEvent, label, null));

    public static void LevelFinished(string label, int score) =>
        Sink?.Report(new AnalyticsReport(DateTime.UtcNow, AnalyticsReport.LevelFinishedEvent, label, score));
}
