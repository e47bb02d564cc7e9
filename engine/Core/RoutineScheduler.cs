/*
 * Steps iterators by game time and frame count. Start runs a routine to its first yield at once
 * and queues it only if it is still running; GameLoop then calls ResumeDue once per frame, after
 * the frame ticks. Advance does each step and turns the yielded value into the next wait.
 */
#nullable enable

using System.Collections;

namespace Sixshot.Engine.Core;

/// Resumes the routines of one scene. Routines resume in the order they were started.
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();
    private bool _resuming;

    public void Start(Routine routine)
    {
        Advance(routine);
        if (!routine.IsRunning) return;
        (_resuming ? _started : _running).Add(routine);
    }

    /// Resumes every routine whose wait is over.
    public void ResumeDue()
    {
        _resuming = true;
        double now = GameClock.Time;
        long frame = GameClock.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (!routine.IsRunning) continue;
            if (routine.WaitingFor != null)
            {
                if (routine.WaitingFor.IsRunning) continue;
                routine.WaitingFor = null;
            }
            else if (now < routine.ResumeAtTime - 1e-7 || frame < routine.ResumeAtFrame) continue;
            Advance(routine);
        }
        _resuming = false;
        _running.RemoveAll(r => !r.IsRunning);
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
    }

    public void StopAll()
    {
        foreach (var routine in _running) routine.Stop();
        foreach (var routine in _started) routine.Stop();
        _running.Clear();
        _started.Clear();
    }

    private static void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception error)
        {
            // A throwing routine ends alone; the others still get their turn.
            GameLog.Error($"routine {routine.Name ?? "?"} of {routine.Owner} failed: {error}");
            more = false;
        }
        if (!more || !routine.IsRunning)
        {
            routine.Finish();
            return;
        }
        // A yielded value that is neither a Wait nor a Routine, such as null, waits one frame:
        // yielded in frame 10, it resumes in frame 11.
        routine.ResumeAtFrame = GameClock.FrameCount + 1;
        routine.ResumeAtTime = 0;
        switch (routine.Steps.Current)
        {
            case Wait wait:
                routine.ResumeAtTime = GameClock.Time + wait.Duration;
                // Zero lifts the frame limit, so only the time decides.
                routine.ResumeAtFrame = 0;
                Wait.Release(wait);
                break;
            case Routine other:
                routine.WaitingFor = other;
                break;
        }
    }
}
