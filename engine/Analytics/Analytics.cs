#nullable enable

using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;

namespace Sixshot.Engine.Analytics;

/// The game's analytics reports. Reports go to Sink; with no sink they are dropped.
/// Hosts set a JsonLinesAnalytics in the data directory (UseDataDirectory); tests use MemoryAnalytics.
/// A report never throws into the game: a sink that fails is warned about once and the report is dropped.
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static IAnalytics? _sink;
    private static bool _sinkFailed;

    public static IAnalytics? Sink
    {
        get => _sink;
        set
        {
            _sink = value;
            _sinkFailed = false;
        }
    }

    public static void UseDataDirectory() => Sink = new JsonLinesAnalytics(DataDirectory.FilePath(FileName));

    public static void LevelStarted(string label) =>
        Send(new AnalyticsReport(DateTime.UtcNow, AnalyticsReport.LevelStartedEvent, label, null));

    public static void LevelFinished(string label, int score) =>
        Send(new AnalyticsReport(DateTime.UtcNow, AnalyticsReport.LevelFinishedEvent, label, score));

    private static void Send(AnalyticsReport report)
    {
        try
        {
            _sink?.Report(report);
        }
        catch (Exception error)
        {
            if (!_sinkFailed) GameLog.Warning($"analytics failed ({error.GetType().Name}: {error.Message}); the report is dropped");
            _sinkFailed = true;
        }
    }
}
