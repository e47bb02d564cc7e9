/*
 * Runs tweens in a headless game and checks where objects end up, when handles go inactive and
 * which callbacks fire. The usual path is to start a tween, run one frame so that it is under way,
 * advance by seconds, and then look at the transform and the handle. Because time moves in frames,
 * the checks sit a little before and after the expected end and not exactly on it. Tweens are
 * started through static calls, so a test keeps its HeadlessGame alive for as long as it uses
 * them.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Tweening;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Start begins a tween of one second, and Read returns the property in the space that tween
    /// works in. Middle and End are what Read should give at half and full time with linear easing.
    /// </summary>
    private sealed record Case(Func<Transform, TweenHandle> Start, Func<Transform, Vector3> Read, Vector3 Middle, Vector3 End);

    // The object sits at the parent's origin; the parent stands at (10, 0, 0) turned 90° about y,
    // so world and local values differ and a world tween that wrote local values would fail.
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["Move"] = new(t => Tween.Move(t, new Vector3(14, 2, 0), 1f), t => t.Position, new Vector3(12, 1, 0), new Vector3(14, 2, 0)),
        ["MoveLocal"] = new(t => Tween.MoveLocal(t, new Vector3(0, 2, 4), 1f), t => t.LocalPosition, new Vector3(0, 1, 2), new Vector3(0, 2, 4)),
        ["MoveX"] = new(t => Tween.MoveX(t, 14, 1f), t => t.Position, new Vector3(12, 0, 0), new Vector3(14, 0, 0)),
        ["MoveY"] = new(t => Tween.MoveY(t, 4, 1f), t => t.Position, new Vector3(10, 2, 0), new Vector3(10, 4, 0)),
        ["MoveZ"] = new(t => Tween.MoveZ(t, -4, 1f), t => t.Position, new Vector3(10, 0, -2), new Vector3(10, 0, -4)),
        ["MoveLocalX"] = new(t => Tween.MoveLocalX(t, 4, 1f), t => t.LocalPosition, new Vector3(2, 0, 0), new Vector3(4, 0, 0)),
        ["MoveLocalY"] = new(t => Tween.MoveLocalY(t, 4, 1f), t => t.LocalPosition, new Vector3(0, 2, 0), new Vector3(0, 4, 0)),
        ["MoveLocalZ"] = new(t => Tween.MoveLocalZ(t, 4, 1f), t => t.LocalPosition, new Vector3(0, 0, 2), new Vector3(0, 0, 4)),
        ["Rotate"] = new(t => Tween.Rotate(t, new Vector3(0, 180, 0), 1f), t => t.EulerAngles, new Vector3(0, 135, 0), new Vector3(0, 180, 0)),
        ["RotateLocal"] = new(t => Tween.RotateLocal(t, new Vector3(0, 90, 0), 1f), t => t.LocalEulerAngles, new Vector3(0, 45, 0), new Vector3(0, 90, 0)),
        ["Scale"] = new(t => Tween.Scale(t, new Vector3(3, 3, 3), 1f), t => t.LocalScale, new Vector3(2, 2, 2), new Vector3(3, 3, 3)),
    };

    /// <summary>
    /// Only the keys are handed to the theory, which looks the case up again, so a new entry in
    /// Cases is tested without further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    private static Transform MakeChild()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child").Transform;
        // Passing false keeps the child's local values, which puts it at the parent's origin with
        // the parent's turn. The expected values in Cases rest on this: Move runs from (10, 0, 0)
        // to (14, 2, 0), so its middle is (12, 1, 0).
        child.SetParent(parent, false);
        return child;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void ReachesTheTargetAtTheDurationAndNotBefore(string name)
    {
        using var game = new HeadlessGame();
        var c = Cases[name];
        var t = MakeChild();
        var handle = c.Start(t).Ease(Ease.Linear);
        // This frame gets the tween going before time is measured. The checks then fall at about
        // 0.5 s for the middle, 0.95 s while still active and 1.05 s when finished.
        game.Frames(1);
        game.Seconds(0.5f);
        AssertNear(c.Middle, c.Read(t));
        game.Seconds(0.45f);
        Assert.True(handle.IsActive);
        game.Seconds(0.1f);
        Assert.False(handle.IsActive);
        AssertNear(c.End, c.Read(t), 1e-4f);
        Assert.False(Tween.IsTweening(t));
    }

    [Theory]
    [InlineData("Move", 2f)]        // 6 units at 3 per second
    [InlineData("MoveSpeed", 2f)]   // the same, speed given apart from the duration argument
    [InlineData("MoveY", 2f)]       // 6 units along y at 3 per second
    [InlineData("RotateLocal", 2f)] // 90 degrees at 45 per second
    [InlineData("Scale", 0.5f)]     // from 1 to (1, 3, 1): 2 units at 4 per second
    public void SpeedBasedTravelTimeIsDistanceOverSpeed(string kind, float seconds)
    {
        using var game = new HeadlessGame();
        var t = new SceneObject("mover").Transform;
        t.Position = new Vector3(1, 1, 1);
        // With SpeedBased, the last argument of the tween call is a speed and not a duration. Were
        // it still a duration, the first case would last 3 seconds and remain active at the check
        // at 2.05. In "MoveSpeed", the speed passed to SpeedBased has to win over the 99.
        var handle = kind switch
        {
            "Move" => Tween.Move(t, new Vector3(7, 1, 1), 3f).SpeedBased(),
            "MoveSpeed" => Tween.Move(t, new Vector3(7, 1, 1), 99f).SpeedBased(3f),
            "MoveY" => Tween.MoveY(t, 7, 3f).SpeedBased(),
            "RotateLocal" => Tween.RotateLocal(t, new Vector3(0, 90, 0), 45f).SpeedBased(),
            _ => Tween.Scale(t, new Vector3(1, 3, 1), 4f).SpeedBased(),
        };
        game.Frames(1);
        game.Seconds(seconds - 0.05f);
        Assert.True(handle.IsActive);
        game.Seconds(0.1f);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void RunsOnScaledGameTime()
    {
        using var game = new HeadlessGame();
        // At this scale one second of game time takes 2.5 seconds. After 2.45 the tween has had
        // 0.98 and is still active; after 2.55 it has had 1.02 and is done.
        GameClock.TimeScale = 0.4f;
        var t = new SceneObject("mover").Transform;
        var handle = Tween.MoveX(t, 1f, 1f).Ease(Ease.Linear);
        game.Frames(1);
        game.Seconds(1.25f); // half a second of game time
        Assert.InRange(t.Position.X, 0.49f, 0.51f);
        game.Seconds(1.2f);
        Assert.True(handle.IsActive);
        game.Seconds(0.1f);
        Assert.False(handle.IsActive);
        // Exact equality is meant: the finished tween leaves the target value itself, not a result
        // close to it.
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void DefaultEaseArrivesGently()
    {
        using var game = new HeadlessGame();
        var t = new SceneObject("mover").Transform;
        Tween.MoveX(t, 8f, 1f);
        game.Frames(1);
        game.Seconds(0.5f);
        // This matches a quadratic ease-out: 1 - (1 - 0.5)² = 0.75, and 0.75 of 8 is 6. Linear
        // easing would give 4.
        Assert.InRange(t.Position.X, 5.95f, 6.05f); // three quarters of the way at half time
    }

    /// <summary>
    /// The curves are sampled at a quarter because Linear and the in-out curves all pass through
    /// 0.5 at half time. Worked out for two of them, OutQuad gives 1 - 0.75² = 0.4375 and InOutQuad
    /// gives 2 · 0.25² = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f)]
    [InlineData(Ease.InQuad, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.125f)]
    [InlineData(Ease.InCubic, 0.015625f)]
    [InlineData(Ease.OutCubic, 0.578125f)]
    [InlineData(Ease.InOutCubic, 0.0625f)]
    [InlineData(Ease.InSine, 0.0761205f)]
    [InlineData(Ease.OutSine, 0.3826834f)]
    [InlineData(Ease.InOutSine, 0.1464466f)]
    public void EaseCurvesRunFromZeroToOne(Ease ease, float atQuarter)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        Assert.Equal(atQuarter, Easing.Evaluate(ease, 0.25f), 5);
    }

    [Fact]
    public void RotationTakesTheShortWayRound()
    {
        using var game = new HeadlessGame();
        var t = new SceneObject("turner").Transform;
        t.LocalEulerAngles = new Vector3(0, 10, 0);
        Tween.RotateLocal(t, new Vector3(0, 350, 0), 1f).Ease(Ease.Linear);
        game.Frames(1);
        game.Seconds(0.5f);
        // From 10 to 350 the short way is 20 degrees back through 0, so half time is at 0; the
        // long way would be at 180. DeltaAngle is used because an angle just below zero may read
        // as nearly 360.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, t.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void KillingAnObjectStopsAllItsTweensWhereTheyAre()
    {
        using var game = new HeadlessGame();
        var t = new SceneObject("enemy").Transform;
        var other = new SceneObject("other").Transform;
        bool completed = false;
        // Both tweens of the object set the same flag, so a callback from either one would be
        // noticed.
        Tween.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        Tween.Scale(t, new Vector3(2, 2, 2), 1f).OnComplete(() => completed = true);
        var otherMove = Tween.MoveX(other, 10f, 1f);
        game.Frames(1);
        game.Seconds(0.5f);
        var stoppedAt = t.Position;
        var stoppedScale = t.LocalScale;
        Tween.Kill(t.SceneObject);
        game.Seconds(1f);
        Assert.Equal(stoppedAt, t.Position);
        Assert.Equal(stoppedScale, t.LocalScale);
        // Confirms that the object had moved before the kill; one that never moved would pass the
        // equality checks above for nothing. The other object still reaches 10, so the kill was
        // limited to its own target.
        Assert.InRange(stoppedAt.X, 1f, 9f);
        Assert.False(completed);
        Assert.False(otherMove.IsActive);
        Assert.Equal(10f, other.Position.X);
    }

    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusedItsSlot()
    {
        using var game = new HeadlessGame();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var old = Tween.MoveX(a, 5f, 1f);
        old.Kill();
        // Without this frame the new tween could be given a different state, and the old handle
        // would have nothing to confuse it with.
        game.Frames(1); // the killed tween's state goes back to the pool
        bool completed = false;
        var fresh = Tween.MoveX(b, 5f, 0.5f);
        // Both calls go through the stale handle and must do nothing. If they reached the reused
        // state, the first would stop the new tween and the second would give it a callback that
        // throws.
        old.Kill();
        old.OnComplete(() => throw new InvalidOperationException("stale callback"));
        fresh.OnComplete(() => completed = true);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        game.Seconds(0.6f);
        Assert.True(completed);
        Assert.Equal(5f, b.Position.X);
        Assert.Equal(0f, a.Position.X);
    }

    [Fact]
    public void CompletionRunsOnceAndCanChainTheNextTween()
    {
        using var game = new HeadlessGame();
        var t = new SceneObject("mover").Transform;
        int completions = 0;
        // Starts as true so that the later check for false passes only if the callback really ran.
        bool activeInsideCallback = true;
        // The lambda captures first before the assignment below has finished, so it needs a value
        // up front. By the time the callback runs, in a later frame, it holds the real handle.
        TweenHandle first = default, second = default;
        first = Tween.MoveX(t, 2f, 0.5f).OnComplete(() =>
        {
            completions++;
            activeInsideCallback = first.IsActive;
            second = Tween.MoveY(t, 3f, 0.5f);
        });
        game.Frames(1);
        game.Seconds(0.55f);
        Assert.Equal(1, completions);
        Assert.False(activeInsideCallback);
        Assert.True(second.IsActive);
        game.Seconds(0.6f);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(2, 3, 0), t.Position);
    }

    [Fact]
    public void DelayedTweenStartsFromWhereTheObjectIsWhenTheDelayEnds()
    {
        using var game = new HeadlessGame();
        var t = new SceneObject("mover").Transform;
        var handle = Tween.MoveX(t, 10f, 1f).Delay(0.5f).Ease(Ease.Linear);
        game.Frames(1);
        game.Seconds(0.4f);
        Assert.Equal(0f, t.Position.X);
        // The object is moved while the tween still waits. From 6 to 10, half a second into the
        // move is 8, the middle of the accepted range; a start remembered from the call would give
        // about 5.
        t.Position = new Vector3(6, 0, 0);
        game.Seconds(0.6f); // about half a second into the move
        Assert.InRange(t.Position.X, 7.6f, 8.4f);
        game.Seconds(0.6f);
        Assert.False(handle.IsActive);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void NoTravelTimeSnapsToTheTargetOnTheNextTweenPass()
    {
        using var game = new HeadlessGame();
        var t = new SceneObject("mover").Transform;
        bool completed = false;
        Tween.Move(t, new Vector3(1, 2, 3), 0f).OnComplete(() => completed = true);
        var noSpeed = new SceneObject("no speed").Transform;
        // A speed of 0 has no finite travel time. It is treated like a duration of 0, so the
        // object is at its target after one frame and the 5 is not used.
        Tween.MoveX(noSpeed, 1f, 5f).SpeedBased(0f);
        game.Frames(1);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.True(completed);
        Assert.Equal(1f, noSpeed.Position.X);
    }

    [Fact]
    public void TweensOfDestroyedObjectsAndUnloadedScenesEndSilently()
    {
        using var game = new HeadlessGame();
        using var log = new LogCapture();
        var doomed = new SceneObject("doomed");
        var survivor = new SceneObject("survivor");
        bool completed = false;
        var doomedMove = Tween.MoveX(doomed.Transform, 5f, 0.5f).OnComplete(() => completed = true);
        // Five seconds keep this tween running past the first part, so that the scene change is
        // what ends it. It shares the flag with the other tween, and neither may report
        // completion.
        var survivorMove = Tween.MoveX(survivor.Transform, 5f, 5f).OnComplete(() => completed = true);
        game.Frames(2);
        SceneObject.Destroy(doomed);
        game.Seconds(1f);
        Assert.False(doomedMove.IsActive);
        Assert.True(survivorMove.IsActive);

        SceneManager.StartEmpty("Next");
        // Checked before another frame runs: the scene change ends the tween at once, not at the
        // next pass.
        Assert.False(survivorMove.IsActive);
        game.Frames(2);
        Assert.False(completed);
        Assert.Empty(log.Lines);
        // A null target gives back an inactive handle and does not throw.
        Assert.False(Tween.Move(null, Vector3.One, 1f).IsActive);
    }

    [Fact]
    public void ACompletionThatSwitchesScenesLeavesThePoolSound()
    {
        using var game = new HeadlessGame();
        Tween.MoveX(new SceneObject("killed").Transform, 1f, 10f).Kill();
        var before = Tween.MoveX(new SceneObject("before").Transform, 1f, 10f);
        // With no duration, this tween completes in the first pass, so its callback ends the
        // scene's tweens while that pass is still under way. The tweens made before and after it,
        // and the killed one, give the pass other states to deal with on both sides.
        Tween.MoveX(new SceneObject("switcher").Transform, 1f, 0f).OnComplete(() => SceneManager.StartEmpty("Next"));
        var after = Tween.MoveX(new SceneObject("after").Transform, 1f, 10f);
        game.Frames(1);
        Assert.False(before.IsActive);
        Assert.False(after.IsActive);

        // Fresh tweens in the new scene each get a state of their own.
        var movers = Enumerable.Range(0, 4).Select(i => new SceneObject("mover " + i).Transform).ToArray();
        var handles = movers.Select(t => Tween.MoveX(t, 2f, 0.5f)).ToArray();
        // If a state had gone back to the pool twice, two of these tweens would share it, and
        // killing the first would stop another one as well. Ending at 0, 2, 2, 2 shows that each
        // ran by itself.
        handles[0].Kill();
        Assert.All(handles.Skip(1), h => Assert.True(h.IsActive));
        game.Seconds(0.6f);
        Assert.Equal(new[] { 0f, 2f, 2f, 2f }, movers.Select(t => t.Position.X));
    }
}
