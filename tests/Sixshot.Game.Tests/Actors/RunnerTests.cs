/*
 * Covers the scripts of people who do not shoot: JustRun flees along a route, RunAway heads for a
 * safe spot, and Enemy is the suspect who stands up for his arrest. Each test places one of them
 * in a Gunfight, starts it and steps the game. What they do next is steered through line of sight
 * or through flags on the game manager, the agent script or the runner itself. Results are read
 * from positions, the animator and the level-failed screen, and distances follow from speed times
 * frames at 60 a second.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Game.Actors;
using Sixshot.Game.Props;

namespace Sixshot.Game.Tests.Actors;

public class RunnerTests
{
    /// <summary>
    /// Builds a controller with one bool and looping, empty states. It has no transitions, so
    /// setting the bool can be observed without changing the state, and a state change must come
    /// from a script playing it by name.
    /// </summary>
    private static AnimatorController Controller(string parameter, params string[] states) => new("runner",
        new[] { new AnimatorParameter(parameter, AnimatorParameterType.Bool) },
        new[] { new AnimatorLayer("Base", states.Select(s => new AnimatorState(s, new KeyframeClip(s, 1f, Array.Empty<ClipTrack>()), loop: true)).ToArray(), Array.Empty<AnimatorTransition>(), 0) });

    /// A fleeing runner 10 m ahead of the agent whose route leads away along +z; a wall hides the agent when blocked.
    private static JustRun Runner(Gunfight fight, bool blocked, float speed = 5f, params float[] routeZ)
    {
        var body = fight.Add("Runner", new Vector3(0, 0, 10f));
        var runner = body.AddComponent<JustRun>();
        runner.Anim = body.AddComponent<Animator>();
        runner.Anim.Controller = Controller(JustRun.RunParameter, "Stand");
        // Sits at head height, 0.3 in front of the body on the agent's side.
        runner.Raycaster = fight.Add("Eye", new Vector3(0, 1.6f, 9.7f), body).Transform;
        runner.RunSpeed = speed;
        var route = fight.Add("Route", Vector3.Zero);
        // Without route values the points are at z 14 and 20. A test that passes its own must also
        // pass the speed, which comes before them.
        runner.WayTracks = (routeZ.Length > 0 ? routeZ : new[] { 14f, 20f }).Select(z => fight.Add("Point", new Vector3(0, 0, z), route)).ToArray();
        // The wall spans heights -1 to 3 and x -3 to 3 halfway to the agent, so it cuts the line
        // from the eye at 1.6.
        if (blocked) fight.Wall(new Vector3(0, 1f, 5f), new Vector3(6f, 4f, 0.3f));
        return runner;
    }

    /// <summary>
    /// In the open he needs about 1.8 s to come within 1 of the last point (z 19), so 3 s is ample.
    /// Behind the wall he must not have moved at all. The run bool stays on even after the escape.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AFleeingRunnerRunsOnceItHasSeenTheAgentAndEscapingFailsTheLevel(bool blocked, bool escapes)
    {
        using var fight = new Gunfight();
        var runner = Runner(fight, blocked);
        fight.Start();
        fight.Game.Seconds(3f); // 10 m of route at 5 m/s

        Assert.Equal(escapes, runner.Escaped);
        Assert.Equal(escapes, fight.Manager.LevelFailed.ActiveSelf);
        Assert.Equal(escapes, runner.Anim.GetBool(JustRun.RunParameter));
        if (escapes) Assert.True(runner.Transform.Position.Z is > 18.9f and < 20f, $"stands by the last point, at {runner.Transform.Position}");
        else Assert.Equal(new Vector3(0, 0, 10f), runner.Transform.Position);
    }

    [Fact]
    public void ARoutePointCountsAtExactlyOneAndTheSwitchingFrameDoesNotMove()
    {
        using var fight = new Gunfight();
        // The first point is exactly 1 from his start at z 10, the edge of the reach test.
        var runner = Runner(fight, blocked: false, 5f, 11f, 16f);
        fight.Start(); // first frame: seen, and at exactly 1 from the first point it switches to the next
        Assert.Equal(new Vector3(0, 0, 10f), runner.Transform.Position);
        fight.Game.Frames(1);
        // One frame at 5 units a second moves him 5/60, to about 10.083, now toward the second
        // point.
        Assert.Equal(10f + 5f / 60f, runner.Transform.Position.Z, 4);
        fight.Game.Seconds(0.5f);
        Assert.True(Vector3.Dot(runner.Transform.Forward, -Vector3.UnitZ) > 0.99f, "faces along the vector from its point to itself");
    }

    [Fact]
    public void AStoppedRunnerHasNoSpeedAndStaysWhereHeIs()
    {
        using var fight = new Gunfight();
        var runner = Runner(fight, blocked: false);
        fight.Start();
        fight.Game.Seconds(0.5f);
        runner.IsDead = true;
        fight.Game.Frames(1);
        // Taken after the frame in which he reacts to the flag. From about z 12.6 he could still
        // escape in under 2 s, so the 3 s wait would expose a run that went on.
        var stopped = runner.Transform.Position;
        fight.Game.Seconds(3f);

        Assert.Equal(0f, runner.RunSpeed);
        Assert.Equal(stopped, runner.Transform.Position);
        Assert.False(fight.Manager.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void ARunnerToSafetyRunsOnlyWhileTheAgentMayArrestAndVanishesCloserThanOne()
    {
        using var fight = new Gunfight();
        var body = fight.Add("Bystander", new Vector3(0, 0, 10f));
        var runner = body.AddComponent<RunAway>();
        runner.Anim = body.AddComponent<Animator>();
        // The bool is only there because the helper needs one: this runner is checked by the state
        // that plays, which begins as Stand.
        runner.Anim.Controller = Controller("Unused", "Stand", "Run");
        runner.RunAnim = "Run";
        runner.MovingSpeed = 3f;
        runner.TargetPos = fight.Add("Safety", new Vector3(6f, 0, 10f)).Transform;
        fight.Start();

        fight.Game.Seconds(1f);
        Assert.Equal(new Vector3(0, 0, 10f), body.Transform.Position);
        Assert.Equal("Stand", runner.Anim.CurrentState);

        fight.AgentScript.CanArrest = true;
        fight.Game.Frames(30);
        // 30 frames at 3 units a second are 1.5 units. The 20 frames after the pause add 1 more,
        // giving 2.5.
        Assert.Equal(1.5f, body.Transform.Position.X, 3);
        Assert.Equal("Run", runner.Anim.CurrentState);
        Assert.True(body.Transform.Forward.X > 0.5f, "turns toward its target");

        fight.AgentScript.CanArrest = false; // halts where it is, and goes on when the flag is up again
        fight.Game.Seconds(1f);
        Assert.Equal(1.5f, body.Transform.Position.X, 3);
        fight.AgentScript.CanArrest = true;
        fight.Game.Frames(20);
        Assert.Equal(2.5f, body.Transform.Position.X, 3);

        // With no speed, the frame cannot alter the distance set by hand: x 5 is exactly 1 from
        // the target at 6, and x 5.01 is 0.99.
        runner.MovingSpeed = 0f; // at exactly 1 from the target it stays; nearer, it is gone
        body.Transform.Position = new Vector3(5f, 0f, 10f);
        fight.Game.Frames(1);
        Assert.True(body.ActiveSelf);
        body.Transform.Position = new Vector3(5.01f, 0f, 10f);
        fight.Game.Frames(1);
        Assert.False(body.ActiveSelf);
    }

    [Fact]
    public void TheSuspectStandsUpForSixSecondsWhenTheArrestIsAnnounced()
    {
        using var fight = new Gunfight();
        var body = fight.Add("Suspect", new Vector3(0, 0, 6f));
        var suspect = body.AddComponent<Enemy>();
        suspect.Anim = body.AddComponent<Animator>();
        suspect.Anim.Controller = Controller("Stand", "Sit");
        fight.Start();

        fight.Game.Seconds(1f);
        Assert.False(suspect.Anim.GetBool("Stand"));
        fight.Manager.EnemyStandUp = true;
        fight.Game.Frames(1);
        Assert.True(suspect.Anim.GetBool("Stand"));
        // Together with the frame above this stays just short of 6 s, and the next 0.2 s passes
        // it. EnemyStandUp remains set, so the bool must drop by time and must not be raised again
        // by the flag.
        fight.Game.Seconds(5.9f);
        Assert.True(suspect.Anim.GetBool("Stand"));
        fight.Game.Seconds(0.2f);
        Assert.False(suspect.Anim.GetBool("Stand"));
        Assert.False(fight.Manager.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void AKilledSuspectFailsTheLevelAtOnceAndOnlyOnce()
    {
        using var fight = new Gunfight();
        var body = fight.Add("Suspect", new Vector3(0, 0, 6f));
        var suspect = body.AddComponent<Enemy>();
        // No controller is needed, since the death is recognised from the animator being switched
        // off.
        suspect.Anim = body.AddComponent<Animator>();
        fight.Start();

        suspect.Anim.Enabled = false; // as a sniper kill leaves him
        fight.Game.Frames(1);
        Assert.True(fight.Manager.LevelFailed.ActiveSelf);
        // Hidden again by hand, so that a second failure during the next second would show.
        fight.Manager.LevelFailed.SetActive(false);
        fight.Game.Seconds(1f);
        Assert.False(fight.Manager.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void AFleeingRunnerGivesUpWhenTheArrestIsAnnounced()
    {
        using var fight = new Gunfight();
        var runner = Runner(fight, blocked: false);
        // Links the arrest to the runner: JustRun is halted through its IsDead flag once the
        // manager announces it.
        runner.SceneObject.AddComponent<HaltOnArrest>();
        fight.Start();
        fight.Game.Seconds(0.5f);

        fight.Manager.EnemyStandUp = true;
        // Two frames leave time for the announcement to reach the runner and for him to stop,
        // whichever script updates first.
        fight.Game.Frames(2);
        var halted = runner.Transform.Position;
        fight.Game.Seconds(3f);
        Assert.Equal(halted, runner.Transform.Position);
        Assert.True(runner.IsDead);
        // Unlike after an escape, the run bool is cleared here.
        Assert.False(runner.Anim.GetBool(JustRun.RunParameter));
        Assert.False(fight.Manager.LevelFailed.ActiveSelf);
    }
}
