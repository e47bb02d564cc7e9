/*
 * Holds one iterator together with the wait state that RoutineScheduler writes after each step and
 * reads to decide when to step again.
 */
#nullable enable

using System.Collections;

namespace Sixshot.Engine.Core;

/// A running timed routine: a C# iterator resumed by the scene's scheduler.
public sealed class Routine
{
    internal readonly IEnumerator Steps;
    internal double ResumeAtTime;
    internal long ResumeAtFrame;
    internal Routine? WaitingFor;
    internal bool Scheduled;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Behaviour Owner { get; }
    public string? Name { get; internal set; }
    public bool IsRunning { get; private set; } = true;

    internal void Stop() => IsRunning = false;

    /// <summary>
    /// Unlike Stop, this also tells the owner to forget the routine.
    /// </summary>
    internal void Finish()
    {
        IsRunning = false;
        Owner.ForgetRoutine(this);
    }
}
