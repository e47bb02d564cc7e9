/*
 * Drives Animator through small controllers and checks which state plays, how its time runs and
 * where the bones end up. Each test creates a HeadlessGame, builds an animated object, then
 * changes parameters or calls Play and runs frames. Parameter changes are given a frame to select
 * a state, while the effects of Play and ResetToDefault on state time are read straight after the
 * call. Bone checks use either exact equality, where nothing may move, or wide margins, where only
 * the pose matters.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Animation;

public class AnimatorTests
{
    /// Each step sets one parameter ("Name=value"; bools as 0/1) and runs a frame.
    [Theory]
    [InlineData(new string[0], "Idle")]
    [InlineData(new[] { "Sprint=1" }, "Run")]
    [InlineData(new[] { "Sprint=1", "Sprint=0" }, "CoverHide")]
    [InlineData(new[] { "Sprint=1", "Sprint=0", "Shoot=1" }, "CoverShoot")]
    [InlineData(new[] { "Sprint=1", "Sprint=0", "Shoot=1", "Shoot=0" }, "CoverHide")]
    [InlineData(new[] { "Shoot=1" }, "Idle")]
    [InlineData(new[] { "StandShoot=1" }, "StandShoot")]
    [InlineData(new[] { "StandShoot=1", "StandShoot=0", "StrafeRight=1" }, "StrafeRight")]
    [InlineData(new[] { "StandShoot=1", "StrafeLeft=1" }, "StrafeLeft")]
    [InlineData(new[] { "StrafeLeft=1", "StrafeLeft=0" }, "Idle")]
    [InlineData(new[] { "NoSuchParameter=1", "sprint=1" }, "Idle")]
    public void ParameterSetsSelectTheExpectedState(string[] steps, string expected)
    {
        using var game = new HeadlessGame();
        var (animator, _) = Figures.Make(Figures.Gunman());
        // A frame before the first step lets the row without steps show the default state of a
        // running animator.
        game.Frames(1);
        // The state depends on the path taken, not just on the current values: Shoot=1 alone stays
        // in Idle, but after Sprint=1 and Sprint=0 it leads from CoverHide to CoverShoot. So each
        // step needs a frame of its own.
        foreach (var step in steps)
        {
            var (name, value) = (step.Split('=')[0], step.Split('=')[1] == "1");
            animator.SetBool(name, value);
            game.Frames(1);
        }
        Assert.Equal(expected, animator.CurrentState);
        // Setting an unknown parameter neither throws nor stores anything. Names are
        // case-sensitive too, as the row with "sprint=1" staying in Idle shows.
        Assert.False(animator.GetBool("NoSuchParameter"));
    }

    [Fact]
    public void PlayStartsTheStateFromItsStartEvenWhenAlreadyPlaying()
    {
        using var game = new HeadlessGame();
        var (animator, _) = Figures.Make(Figures.Gunman());
        animator.Play("HandsUp");
        game.Seconds(0.5f);
        Assert.Equal("HandsUp", animator.CurrentState);
        Assert.True(animator.StateTime > 0.4f);

        animator.Play("HandsUp");
        // No frame has run since the call, so Play itself must set the time back.
        Assert.Equal(0f, animator.StateTime);
        game.Frames(1);
        // Exactly one frame of time shows that nothing of the earlier half second was carried
        // over.
        Assert.Equal(HeadlessGame.FrameTime, animator.StateTime, 4);

        animator.Play("NoSuchState");
        Assert.Equal("HandsUp", animator.CurrentState);
    }

    [Fact]
    public void PlayUsesTheFirstLayerThatHasTheState()
    {
        using var game = new HeadlessGame();
        // Wave exists only in the second layer, so Play has to search past the first one to find
        // it.
        var controller = Figures.Parse("""
            format: 1
            layers:
              - name: Legs
                states: [ { name: Idle, pose: Idle }, { name: Walk, pose: Walk } ]
              - name: Arms
                mask: [spine.003]
                states: [ { name: Rest, pose: Idle }, { name: Wave, pose: ArmsUp } ]
            """, "layers.yaml");
        var (animator, bones) = Figures.Make(controller);
        animator.Play("Wave");
        game.Frames(2);
        // CurrentState speaks for the first layer, which stays in Idle; IsInState also finds a
        // state playing in a later layer.
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsInState("Wave"));
        // The arms layer raises the hands; its mask leaves the legs to the first layer.
        Assert.True(bones[(int)HumanoidBone.HandR].Position.Y > 1.6f);
        Assert.True(bones[(int)HumanoidBone.FootL].Position.Y < 0.1f);
    }

    [Fact]
    public void ADisabledAnimatorFreezesTheBodyInItsLastPose()
    {
        using var game = new HeadlessGame();
        var (animator, bones) = Figures.Make(Figures.Gunman());
        animator.SetBool("Sprint", true);
        game.Seconds(0.5f);
        var thigh = bones[(int)HumanoidBone.ThighL];
        // Proves that the legs are moving before the freeze; without this, the frozen comparison
        // below would also pass for a figure that never moved.
        var moving = thigh.LocalRotation;
        game.Frames(5);
        Assert.True(Mathx.Angle(moving, thigh.LocalRotation) > 1f, "a running figure moves its legs");

        animator.Enabled = false;
        var frozen = bones.Select(b => (b.LocalPosition, b.LocalRotation)).ToArray();
        // The change is made while disabled: the value is kept, but no transition runs until the
        // animator is enabled again. Then a single frame takes it from Run to CoverHide.
        animator.SetBool("Sprint", false);
        game.Seconds(1f);
        Assert.Equal(frozen, bones.Select(b => (b.LocalPosition, b.LocalRotation)).ToArray());
        Assert.Equal("Run", animator.CurrentState);

        animator.Enabled = true;
        game.Frames(1);
        Assert.Equal("CoverHide", animator.CurrentState);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(2f, 0.5f, 1f)]
    public void TheSpeedParameterAndTheAnimatorSpeedScalePlayback(float handSpeed, float animatorSpeed, float expectedSeconds)
    {
        using var game = new HeadlessGame();
        var (animator, _) = Figures.Make(Figures.Gunman());
        // The controller supplies 1 as the starting value, so playback runs at normal speed until
        // someone sets the parameter.
        Assert.Equal(1f, animator.GetFloat("HandSpeed"));
        animator.SetFloat("HandSpeed", handSpeed);
        animator.Speed = animatorSpeed;
        animator.Play("HandsUp");
        game.Frames(60);
        // Sixty frames make one second, multiplied by both speeds: 0.25 × 1 gives 0.25 seconds,
        // and 2 × 0.5 gives 1 again.
        Assert.Equal(expectedSeconds, animator.StateTime, 2);
    }

    [Fact]
    public void ATriggerFiresOnceAndAOneShotStateLeavesAtItsExitTime()
    {
        using var game = new HeadlessGame();
        var (animator, _) = Figures.Make(Figures.Gunman());
        animator.SetTrigger("Fire");
        game.Frames(1);
        Assert.Equal("Jump", animator.CurrentState);
        // Taking the transition uses the trigger up, so it reads as false after one frame without
        // anyone clearing it.
        Assert.False(animator.GetBool("Fire"));
        game.Seconds(0.5f);
        // Jump is still playing after half a second and has gone back to Idle after a full one,
        // with no parameter set in between: only the exit time can end it.
        Assert.Equal("Jump", animator.CurrentState);
        game.Seconds(0.5f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void ACrossFadeMovesFromTheOldPoseToTheNewOverTheBlendTime()
    {
        using var game = new HeadlessGame();
        var controller = Figures.Parse("""
            format: 1
            parameters: { Up: bool }
            states:
              - { name: Rest, pose: Idle }
              - { name: Up, pose: ArmsUp, when: { Up: true } }
            blend: 0.5
            """, "fade.yaml");
        var (animator, bones) = Figures.Make(controller);
        var hand = bones[(int)HumanoidBone.HandR];
        // The resting height is measured after a frame, once the animator has posed the body.
        game.Frames(1);
        float rest = hand.Position.Y;
        animator.SetBool("Up", true);
        // A quarter of a second is the middle of the 0.5 second blend; the further half second
        // below runs well past its end.
        game.Seconds(0.25f);
        float halfway = hand.Position.Y;
        game.Seconds(0.5f);
        float up = hand.Position.Y;
        // The gap of 0.8 also keeps the range below from being empty. That range leaves 0.2 at
        // both ends, so it rules out a hand that has not started and one that jumped straight to
        // the new pose.
        Assert.True(up > rest + 0.8f);
        Assert.InRange(halfway, rest + 0.2f, up - 0.2f);
    }

    [Fact]
    public void ResetToDefaultRestoresStateParametersAndBindPose()
    {
        using var game = new HeadlessGame();
        var (animator, bones) = Figures.Make(Figures.Gunman());
        // Taken before any frame has run, while the bones are still in their bind pose.
        var bind = bones.Select(b => b.LocalRotation).ToArray();
        animator.SetBool("Sprint", true);
        animator.SetFloat("HandSpeed", 3f);
        game.Seconds(0.3f);
        // No frame follows the reset, so state, parameters and bones must all be restored within
        // the call. HandSpeed returns to the controller's 1, not to 0.
        animator.ResetToDefault();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0f, animator.StateTime);
        Assert.False(animator.GetBool("Sprint"));
        Assert.Equal(1f, animator.GetFloat("HandSpeed"));
        Assert.Equal(bind, bones.Select(b => b.LocalRotation).ToArray());
    }

    [Fact]
    public void ACopyAnimatesItsOwnLimbsFromTheTrueBindPose()
    {
        using var game = new HeadlessGame();
        var (original, bones) = Figures.Make(Figures.Gunman());
        original.SetBool("Sprint", true);
        // The original is copied in mid-stride on purpose: a copy that took the bones as it found
        // them for its bind pose would be bent from then on.
        game.Seconds(0.3f);
        var copy = SceneObject.Instantiate(original.SceneObject, new Vector3(5f, 0f, 0f), Quaternion.Identity).GetComponent<Animator>();
        var before = bones.Select(b => b.LocalRotation).ToArray();
        Assert.Equal("Idle", copy.CurrentState);
        copy.Play("HandsUp");
        // Step poses the copy alone. A game frame would also move the running original and spoil
        // the exact comparison of its bones.
        copy.Step(0f);
        original.Enabled = false;
        Assert.Equal(before, bones.Select(b => b.LocalRotation).ToArray());
        // The copy is offset only along X, so the height of its hand can be checked as if it stood
        // at the origin.
        var copyHand = copy.Transform.Find("spine/spine.003/upper_arm.R/forearm.R/hand.R");
        Assert.True(copyHand.Position.Y > 1.6f);
        copy.ResetToDefault();
        Assert.Equal(0f, copy.Transform.Find("spine").LocalPosition.Z);
        // The hips must return to their standard place, not to where the original's stride had
        // them at the moment of copying.
        Assert.Equal(HumanoidProportions.Hips, copy.Transform.Find("spine").LocalPosition);
    }

    [Fact]
    public void KeyframeClipsMoveNamedChildrenByOffsetsFromTheirBindPose()
    {
        using var game = new HeadlessGame();
        // Keys are [time, x, y, z]. The blend of 0 leaves no mixture with the Closed pose to allow
        // for in the results.
        var controller = ControllerLoader.Parse("""
            format: 1
            parameters: { Open: bool }
            clips:
              Closed: { tracks: [ { path: Left, position: [[0, 0, 0, 0]] } ] }
              Opening:
                loop: false
                tracks:
                  - { path: Left, position: [[0, 0, 0, 0], [1, -1, 0, 0]] }
                  - { path: Frame/Right, position: [[0, 0, 0, 0], [1, 1, 0, 0]], rotation: [[1, 0, 90, 0]] }
            states:
              - { name: Closed, pose: Closed }
              - { name: Open, pose: Opening, when: { Open: true } }
            blend: 0
            """, "door.yaml");
        var door = new SceneObject("Door");
        var left = new SceneObject("Left");
        left.Transform.SetParent(door.Transform, false);
        left.Transform.LocalPosition = new Vector3(-0.5f, 0f, 0f);
        var frame = new SceneObject("Frame");
        // Right sits one level deeper than Left, so its track tests a path with two names,
        // Frame/Right.
        frame.Transform.SetParent(door.Transform, false);
        var right = new SceneObject("Right");
        right.Transform.SetParent(frame.Transform, false);
        right.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var animator = door.AddComponent<Animator>();
        animator.Controller = controller;

        animator.SetBool("Open", true);
        // Two seconds outlast the one-second clip, and as it does not loop, the last keys are
        // held.
        game.Seconds(2f);
        // Offsets add to the bind position: -0.5 - 1 = -1.5 for Left and 0.5 + 1 = 1.5 for Right.
        // A track that replaced the position would give -1 and 1.
        Assert.Equal(-1.5f, left.Transform.LocalPosition.X, 3);
        Assert.Equal(1.5f, right.Transform.LocalPosition.X, 3);
        Assert.Equal(90f, right.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void AnAnimatorWithoutControllerIgnoresEverything()
    {
        using var game = new HeadlessGame();
        // Controller is never assigned, so there are no states or parameters: calls and frames
        // must pass without an exception, CurrentState is null, and the bool that was set reads as
        // false.
        var animator = new SceneObject("Empty").AddComponent<Animator>();
        animator.SetBool("Walk", true);
        animator.Play("Walk");
        animator.ResetToDefault();
        game.Frames(2);
        Assert.Null(animator.CurrentState);
        Assert.False(animator.GetBool("Walk"));
    }
}
