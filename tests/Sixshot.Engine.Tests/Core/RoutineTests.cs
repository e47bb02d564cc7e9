/*
 * Checks when routines advance and what ends them. Runner's iterators add a word to Steps each
 * time they get past a yield, so the length and order of that list tell how often a routine was
 * resumed. The tests start a routine by iterator or by name, run a HeadlessGame for frames or
 * seconds, and change the clock, the owner's state or the routine's handle in between.
 */
using System.Collections;
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Waits once by time and once by a single frame, so the two kinds of yield can be told
        /// apart by the words added.
        /// </summary>
        public IEnumerator Counting()
        {
            Steps.Add("start");
            yield return Wait.Seconds(1f);
            Steps.Add("after wait");
            yield return null;
            Steps.Add("after frame");
        }

        /// <summary>
        /// Adds one "tick" at the start and one more for each frame that resumes it, and ends only
        /// when stopped from outside.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }
    }

    private static Runner MakeRunner() => new SceneObject("r").AddComponent<Runner>();

    [Fact]
    public void FirstStepRunsInsideTheStartCall()
    {
        using var game = new HeadlessGame();
        var r = MakeRunner();
        r.StartRoutine(r.Counting());
        Assert.Equal(new[] { "start" }, r.Steps);
    }

    [Fact]
    public void WaitsAreInScaledGameTime()
    {
        using var game = new HeadlessGame();
        GameClock.TimeScale = 0.4f;
        var r = MakeRunner();
        r.StartRoutine(r.Counting());
        game.Seconds(2.4f); // 0.96 s of game time
        Assert.Equal(new[] { "start" }, r.Steps);
        // The 0.04 s of game time still missing take 0.1 s at this scale, so 0.2 s is enough.
        Assert.True(game.RunUntil(() => r.Steps.Count == 2, 0.2f));
        Assert.Equal(new[] { "start", "after wait" }, r.Steps);
        // The wait must end in the first frame that reaches 1 s; the 0.01 leaves room for the part
        // of a frame by which it overshoots.
        Assert.InRange(GameClock.Time, 1.0, 1.01);
        game.Frames(1);
        Assert.Equal(new[] { "start", "after wait", "after frame" }, r.Steps);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void PhysicsTick() => Steps++;
    }

    /// A pause stops game time (waits, physics steps) while frames go on, and leaves the time scale of a slow
    /// motion as it was, so that it goes on where it stood.
    [Fact]
    public void APauseStopsGameTimeAndKeepsTheTimeScale()
    {
        using var game = new HeadlessGame();
        GameClock.TimeScale = 0.4f;
        var r = MakeRunner();
        var physics = r.SceneObject.AddComponent<StepCounter>();
        r.StartRoutine(r.Counting());
        // One second at 0.4 uses up 0.4 s of the wait. The 0.6 s left take 1.5 s after the pause,
        // which fits the limit of 2 s below.
        game.Seconds(1f);
        double time = GameClock.Time;
        int steps = physics.Steps;

        GameClock.Paused = true;
        game.Seconds(5f);
        Assert.Equal((time, steps, 0.4f), (GameClock.Time, physics.Steps, GameClock.TimeScale));
        Assert.Equal(new[] { "start" }, r.Steps);

        GameClock.Paused = false;
        Assert.True(game.RunUntil(() => r.Steps.Count == 2, 2f)); // the rest of the wait, at 0.4
        Assert.InRange(GameClock.Time, 1.0, 1.01);
        Assert.True(physics.Steps > steps);
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingDoesNot()
    {
        using var game = new HeadlessGame();
        var r = MakeRunner();
        var routine = r.StartRoutine(r.Forever());
        // A disabled owner still has its routine resumed: one step from the start call and two
        // from the frames give 3. Putting the object to sleep then ends the routine for good, as
        // its handle shows.
        r.Enabled = false;
        game.Frames(2);
        Assert.Equal(3, r.Steps.Count);
        r.SceneObject.SetActive(false);
        game.Frames(2);
        Assert.Equal(3, r.Steps.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void StopByHandleAndStartByName()
    {
        using var game = new HeadlessGame();
        var r = MakeRunner();
        // The name is that of the iterator method on the behaviour. The first step runs here and
        // the second in the next frame, hence 2 after the stop.
        var routine = r.StartRoutine("Forever");
        game.Frames(1);
        r.StopRoutine(routine);
        game.Frames(3);
        Assert.Equal(2, r.Steps.Count);
        r.StartRoutine("Counting");
        Assert.Equal("start", r.Steps[^1]);
    }

    [Fact]
    public void DestroyingTheOwnerEndsItsRoutines()
    {
        using var game = new HeadlessGame();
        var r = MakeRunner();
        var routine = r.StartRoutine(r.Forever());
        SceneObject.Destroy(r.SceneObject);
        game.Frames(3);
        Assert.False(routine.IsRunning);
        // Destroy takes effect at the end of the frame, so the routine may still be resumed once
        // after its first step.
        Assert.True(r.Steps.Count <= 2);
    }
}
