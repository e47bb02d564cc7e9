using System.Numerics;

namespace Sixshot.Game.Tests.Modes;

public class TouchPadTests
{
    private static readonly Vector2 At = new(300, 200);

    [Fact]
    public void HoldingThePadFiresAndReleasingStopsIt()
    {
        using var rig = new LookRig();
        rig.Touch(At);
        Assert.True(rig.Agent.shootnow);
        rig.Touch(At + new Vector2(6, 0));
        Assert.Equal(new Vector2(6, 0), rig.Pad.TouchDistance);
        Assert.Equal(new Vector2(6, 0), rig.Look.TouchpadLook.LookAxis);

        rig.Touch(At + new Vector2(6, 0), down: false);
        Assert.False(rig.Agent.shootnow);
        Assert.False(rig.Pad.Hold);
        Assert.Equal(Vector2.Zero, rig.Pad.TouchDistance);
        Assert.Equal(new Vector2(6, 0), rig.Look.TouchpadLook.LookAxis); // waits for the next look step
        rig.Look.RotateView();
        Assert.Equal(Vector2.Zero, rig.Look.TouchpadLook.LookAxis);
    }

    [Fact]
    public void ATouchAboveThePadNeitherFiresNorHolds()
    {
        using var rig = new LookRig();
        var above = new Vector2(300, LookRig.PadHeight + 100);
        rig.Touch(above);
        rig.Touch(above + new Vector2(20, 0));
        Assert.False(rig.Agent.shootnow);
        Assert.Equal(Vector2.Zero, rig.Pad.TouchDistance);
    }

    /// The mouse stands in for a finger: hovering is no finger on the glass, so it neither holds the pad nor turns.
    [Fact]
    public void HoveringTheMouseNeitherHoldsNorTurns()
    {
        using var rig = new LookRig(stepsLook: true);
        for (int i = 0; i < 10; i++) rig.Mouse(new Vector2(100 + 25 * i, 300 + 10 * i));
        Assert.False(rig.Pad.Hold);
        Assert.Equal(Vector2.Zero, rig.Pad.TouchDistance);
        Assert.Equal(0f, rig.Yaw, 3);
        Assert.Equal(0f, rig.Pitch, 3);
    }

    /// A drag begun above the pad turns the view without firing (pointer movement starts a hold), and lifting
    /// the finger ends that hold although the pad saw no press: hovering afterwards turns nothing.
    [Fact]
    public void ADragBegunAboveThePadTurnsWithoutFiringUntilLifted()
    {
        using var rig = new LookRig();
        var above = new Vector2(100, LookRig.PadHeight + 300);
        rig.Mouse(above, held: true);
        rig.Mouse(above + new Vector2(10, 0), held: true); // the first movement seeds the reference
        Assert.True(rig.Pad.Hold);
        rig.Mouse(above + new Vector2(25, -5), held: true);
        Assert.Equal(new Vector2(15, -5), rig.Pad.TouchDistance);
        Assert.False(rig.Agent.shootnow);

        rig.Mouse(above + new Vector2(25, -5), held: false);
        Assert.False(rig.Pad.Hold);
        rig.Mouse(above + new Vector2(80, 40));
        Assert.Equal(Vector2.Zero, rig.Pad.TouchDistance);
    }

    /// The pad switches on under a finger already held (from the walk into a stop): that counts as a press on
    /// it, so the agent fires without the player lifting and pressing again; lifting stops it.
    [Theory]
    [InlineData(false)]  // held since before the pad showed, pressed on nothing
    [InlineData(true)]   // held since an earlier stop, where it pressed the pad before the walk switched it off
    public void APadSwitchedOnUnderAHeldPointerTakesItAsAPress(bool pressedThePadBefore)
    {
        using var rig = new LookRig();
        var at = new Vector2(500, 300);
        if (pressedThePadBefore) rig.Mouse(at, held: true);
        rig.Pad.SceneObject.SetActive(false);
        rig.Agent.shootnow = false; // the walk clears the fire switch
        rig.Mouse(at, held: true);
        rig.Mouse(at + new Vector2(30, 0), held: true);
        Assert.False(rig.Agent.shootnow);

        rig.Pad.SceneObject.SetActive(true);
        rig.Mouse(at + new Vector2(30, 0), held: true);
        Assert.True(rig.Agent.shootnow);
        rig.Mouse(at + new Vector2(42, 0), held: true); // the first movement re-seeds the reference
        rig.Mouse(at + new Vector2(50, 0), held: true);
        Assert.Equal(new Vector2(8, 0), rig.Pad.TouchDistance);

        rig.Mouse(at + new Vector2(50, 0), held: false);
        Assert.False(rig.Agent.shootnow);
    }

    [Theory]
    [InlineData(0, 40f)]  // finger 0 measures from the touch at index 0
    [InlineData(3, 0f)]   // finger 3 is no index of the one-touch list: the pad measures the still mouse
    public void AFingerIdThatIsNoTouchIndexMeasuresTheMouse(int finger, float expectedDx)
    {
        using var rig = new LookRig();
        rig.Touch(At, finger: finger);
        Assert.True(rig.Agent.shootnow);
        rig.Touch(At + new Vector2(40, 0), finger: finger);
        Assert.Equal(expectedDx, rig.Pad.TouchDistance.X);
    }

    [Fact]
    public void PressingWithTheMouseMeasuresTheMouse()
    {
        using var rig = new LookRig();
        var at = new Vector2(500, 300);
        rig.Mouse(at);
        rig.Mouse(at, held: true);
        Assert.True(rig.Agent.shootnow);
        rig.Mouse(at + new Vector2(0, 12), held: true); // first movement: the reference is re-seeded
        rig.Mouse(at + new Vector2(0, 30), held: true);
        Assert.Equal(new Vector2(0, 18), rig.Pad.TouchDistance);
        rig.Mouse(at + new Vector2(0, 30), held: false);
        Assert.False(rig.Agent.shootnow);
    }
}
