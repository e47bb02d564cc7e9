using System.Numerics;
using Sixshot.Engine.Input;

namespace Sixshot.Game.Tests.Modes;

public class TouchPadTests
{
    [Fact]
    public void PressFiresReleaseStopsAndTheDisplacementDrops()
    {
        using var rig = new LookRig();
        var at = new Vector2(300, 200);
        rig.TouchFrame(at);

        rig.Pad.OnPointerDown(LookRig.Pointer(0, at));
        Assert.True(rig.Agent.shootnow);
        rig.TouchFrame(at + new Vector2(6, 0));
        Assert.Equal(new Vector2(6, 0), rig.Pad.TouchDistance);

        rig.Pad.OnPointerUp(LookRig.Pointer(0, at));
        Assert.False(rig.Agent.shootnow);
        rig.TouchFrame(at + new Vector2(6, 0), down: false);
        Assert.Equal(Vector2.Zero, rig.Pad.TouchDistance);
        Assert.Equal(Vector2.Zero, rig.Look.TouchpadLook.LookAxis);
    }

    [Fact]
    public void MovingTheMouseHoldsWithoutFiringAndMeasuresFromTheMouse()
    {
        using var rig = new LookRig();
        rig.MouseFrame(new Vector2(100, 100));
        rig.MouseFrame(new Vector2(110, 100)); // the first movement seeds the reference
        Assert.True(rig.Pad.Hold);
        Assert.Equal(Vector2.Zero, rig.Pad.TouchDistance);
        rig.MouseFrame(new Vector2(125, 95));
        Assert.Equal(new Vector2(15, -5), rig.Pad.TouchDistance);
        Assert.False(rig.Agent.shootnow);
    }

    [Theory]
    [InlineData(-1, 20f)] // a mouse pointer measures from the mouse
    [InlineData(0, 40f)]  // finger 0 measures from the touch at index 0
    [InlineData(3, 20f)]  // a stale finger id falls back to the mouse
    public void PressingPointerChoosesWhatIsMeasured(int pointerId, float expectedDx)
    {
        using var rig = new LookRig();
        var mouse = new Vector2(500, 500);
        var finger = new Vector2(200, 300);
        rig.MouseFrame(mouse);
        rig.TouchFrame(finger);
        rig.Pad.OnPointerDown(LookRig.Pointer(pointerId, pointerId == 0 ? finger : mouse));

        // Mouse and finger both move; the first movement frame re-seeds the reference.
        MoveBoth(rig, mouse + new Vector2(10, 0), finger + new Vector2(40, 0));
        MoveBoth(rig, mouse + new Vector2(30, 0), finger + new Vector2(80, 0));

        Assert.Equal(expectedDx, rig.Pad.TouchDistance.X);
    }

    private static void MoveBoth(LookRig rig, Vector2 mouse, Vector2 finger)
    {
        var input = InputState.Current;
        input.BeginFrame();
        input.SetPointer(mouse);
        input.SetTouch(0, finger, true);
        rig.Game.Frames(1);
    }
}
