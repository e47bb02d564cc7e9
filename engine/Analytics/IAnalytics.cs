#nullable enable

namespace Sixshot.Engine.Analytics;

/// Where reports go. Sinks must not throw: a failing transport warns and drops the report.
public interface IAnalytics
{
    void Report(AnalyticsReport report);
}
