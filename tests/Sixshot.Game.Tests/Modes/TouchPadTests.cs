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

    [Fact]
    public void MovingTheMouseHoldsWithoutFiringAndMeasuresFromTheMouse()
    {
        using var rig = new LookRig();
        rig.Mouse(new Vector2(100, 1500));
        rig.Mouse(new Vector2(110, 1500)); // the first movement seeds the reference
        Assert.True(rig.Pad.Hold);
        Assert.Equal(Vector2.Zero, rig.Pad.TouchDistance);
        rig.Mouse(new Vector2(125, 1495));
        Assert.Equal(new Vector2(15, -5), rig.Pad.TouchDistance);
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
