using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Tests.Modes;

public class LookControlTests
{
    private static readonly Vector2 Start = new(540, 400);

    /// Presses the pad with a finger and drags it by the offset in the next frame.
    private static void DragOnce(LookRig rig, Vector2 offset)
    {
        rig.Touch(Start);
        rig.Touch(Start + offset);
    }

    [Theory]
    [InlineData(10f, 0f, 2f, 1, 20f, 0f)]
    [InlineData(10f, 0f, 2f, 3, 20f, 0f)]   // the drag is applied once, however many steps come before the next frame
    [InlineData(-4f, 0f, 3f, 1, -12f, 0f)]
    [InlineData(0f, 5f, 2f, 1, 0f, -10f)]   // finger up the screen: the camera pitches up (negative x)
    [InlineData(0f, -5f, 2f, 2, 0f, 10f)]
    public void LookStepTurnsByDisplacementTimesSensitivity(float dx, float dy, float sensitivity, int steps, float yaw, float pitch)
    {
        using var rig = new LookRig(look => look.XSensitivity = look.YSensitivity = sensitivity);
        DragOnce(rig, new Vector2(dx, dy));
        Assert.Equal(new Vector2(dx, dy), rig.Look.TouchpadLook.LookAxis);

        for (int i = 0; i < steps; i++) rig.Look.RotateView();

        Assert.Equal(yaw, rig.Yaw, 3);
        Assert.Equal(pitch, rig.Pitch, 3);
        Assert.Equal(Vector2.Zero, rig.Look.TouchpadLook.LookAxis);
    }

    /// The same drag (four moves of 20 pixels) turns the view by the same angle whether the frames come at 30, 60
    /// or 144 a second: the pixels of frames without a physics step wait for the next one, and frames with two
    /// steps do not apply them twice.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TheSameDragTurnsTheSameAtAnyFrameRate(int framesPerSecond)
    {
        using var rig = new LookRig(look => look.XSensitivity = 0.16f, stepsLook: true);
        float dt = 1f / framesPerSecond;
        rig.Touch(Start, dt: dt);
        for (int i = 1; i <= 4; i++) rig.Touch(Start + new Vector2(20 * i, 0), dt: dt);
        for (int i = 0; i < 6; i++) rig.Touch(Start + new Vector2(80, 0), dt: dt);

        Assert.Equal(80 * 0.16f, rig.Yaw, 3);
    }

    [Fact]
    public void PitchStopsAtTheLimitWithoutWindUp()
    {
        using var rig = new LookRig();
        rig.Touch(Start);
        for (int i = 1; i <= 10; i++)
        {
            rig.Touch(Start + new Vector2(0, 10 * i)); // -20 degrees per frame
            rig.Look.RotateView();
        }
        Assert.Equal(-90f, rig.Pitch, 2);

        rig.Touch(Start + new Vector2(0, 90)); // finger back down the screen by 10 pixels
        rig.Look.RotateView();
        Assert.Equal(-70f, rig.Pitch, 2);
    }

    [Theory]
    [InlineData(-90f, 90f, 45f, 45f)]
    [InlineData(-90f, 90f, -100f, -90f)]
    [InlineData(-90f, 90f, 120f, 90f)]
    [InlineData(-30f, 60f, -45f, -30f)]
    [InlineData(-30f, 60f, 70f, 60f)]
    public void ClampKeepsPitchWithinTheLimits(float min, float max, float pitch, float expected)
    {
        var look = new TouchPadLook { MinimumX = min, MaximumX = max };
        var clamped = look.ClampRotationAroundXAxis(Euler.ToRotation(pitch, 0f, 0f));
        Assert.Equal(1f, clamped.W);
        Assert.Equal(expected, LookRig.PitchOf(Quaternion.Normalize(clamped)), 3);
    }

    [Fact]
    public void SmoothingClosesPartOfTheAngleEachStep()
    {
        using var rig = new LookRig(look => { look.smooth = true; look.smoothTime = 5f; });
        DragOnce(rig, new Vector2(10, 0)); // target 20 degrees
        rig.Look.RotateView(); // t = 5 x 1/60
        Assert.InRange(rig.Yaw, 20f / 12f - 0.01f, 20f / 12f + 0.01f);
    }

    [Fact]
    public void ReinitialiseMakesAStillLookKeepTheNewPose()
    {
        using var rig = new LookRig();
        DragOnce(rig, new Vector2(10, 0));
        rig.Look.RotateView();
        rig.Touch(Start + new Vector2(10, 0)); // finger still: no displacement
        rig.Touch(Start + new Vector2(30, 0)); // a drag not yet applied is dropped by the re-seed

        rig.Character.LocalRotation = Euler.ToRotation(0, 135, 0);
        rig.Camera.LocalRotation = Euler.ToRotation(30, 0, 0);
        rig.Look.Reinitialise();
        rig.Look.RotateView();

        Assert.Equal(135f, rig.Yaw, 3);
        Assert.Equal(30f, rig.Pitch, 3);
    }

    [Fact]
    public void FirstControllerStaysTheInstanceAndCopiesItsSettings()
    {
        using var rig = new LookRig(look => look.XSensitivity = 4f);
        var second = new SceneObject("Second").AddComponent<FirstPersonController>();
        Assert.Same(rig.Look, FirstPersonController.instance);
        Assert.True(rig.Look.InitialiseLook);
        Assert.Equal(4f, rig.Look.XSenstivity);
        Assert.NotSame(second, FirstPersonController.instance);
    }
}
