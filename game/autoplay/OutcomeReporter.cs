using Sixshot.Engine.Analytics;
using Sixshot.Engine.Core;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Autoplay;

/// Prints one line per outcome of an attempt — `level-started <label>`, `level-complete <label>`,
/// `level-failed <label>` — for headless runs and the tests that drive them. It listens to the
/// analytics reports (passing them on) and watches the failure screen.
public sealed class OutcomeReporter : IAnalytics, IFrameStage
{
    private readonly IAnalytics _next;
    private readonly TextWriter _output;
    private string _label = "";
    private GameManager _watched;
    private bool _failureShown;

    public OutcomeReporter(IAnalytics next, TextWriter output)
    {
        _next = next;
        _output = output;
    }

    /// How many outcomes (complete or failed) have been printed.
    public int Outcomes { get; private set; }

    public string LastOutcome { get; private set; }

    public void Report(AnalyticsReport report)
    {
        _next?.Report(report);
        if (report.Event == AnalyticsReport.LevelStartedEvent)
        {
            _label = report.Label;
            Print("level-started");
        }
        else if (report.Event == AnalyticsReport.LevelFinishedEvent)
        {
            _label = report.Label;
            Outcome("level-complete");
        }
    }

    /// Run once a frame, after the frame's ticks: a failure screen that has just appeared is an outcome.
    public void Run(Scene scene)
    {
        var manager = GameManager.ins;
        if (manager != _watched)
        {
            _watched = manager;
            _failureShown = false;
        }
        bool shown = manager != null && !manager.BelongsToUnloadedScene && manager.LevelFailed != null && manager.LevelFailed.ActiveInHierarchy;
        if (shown && !_failureShown) Outcome("level-failed");
        _failureShown = shown;
    }

    private void Outcome(string word)
    {
        Outcomes++;
        LastOutcome = word;
        Print(word);
    }

    private void Print(string word)
    {
        _output.WriteLine($"{word} {_label}");
        _output.Flush();
    }
}
