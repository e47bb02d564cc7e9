#nullable enable

namespace Sixshot.Engine.Analytics;

/// Keeps every report in a list, for tests.
public sealed class MemoryAnalytics : IAnalytics
{
    public List<AnalyticsReport> Reports { get; } = new();

    public void Report(AnalyticsReport report) => Reports.Add(report);
}
