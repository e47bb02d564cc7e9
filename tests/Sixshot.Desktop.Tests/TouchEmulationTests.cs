using System.Numerics;
using Sixshot.Desktop.Input;
using Sixshot.Engine.Input;

namespace Sixshot.Desktop.Tests;

/// The desktop mouse as one finger on a touch screen: what the game sees of it, frame by frame.
public class TouchEmulationTests
{
    private static readonly Vector2 Portrait = new(540, 960);

    private sealed class Finger
    {
        public readonly TouchEmulation Emulation = new();
        public readonly InputState Input = new();
        public Vector2 Size = Portrait;
        public bool Focused = true;

        /// One frame: the mouse at (x, y) in window pixels (y down), button held or not.
        public void Frame(float x, float y, bool held)
        {
            Input.BeginFrame();
            Emulation.Update(new TouchEmulation.Reading(new Vector2(x, y), held, Size, Focused, Emulation.WantsCapture));
            Input.SetPointer(Emulation.Position);
            Input.SetMouseButton(0, Emulation.Held);
        }

        public Vector2 Axes => new(Input.AxisMouseX, Input.AxisMouseY);
    }

    [Fact]
    public void HoveringMovesThePointerButNoAxisAndADragMovesBoth()
    {
        var finger = new Finger();
        finger.Frame(100, 900, false);
        finger.Frame(180, 700, false);
        Assert.Equal(new Vector2(180, 260), finger.Input.PointerPosition); // y up from the bottom
        Assert.Equal(Vector2.Zero, finger.Axes);

        finger.Frame(180, 700, true);  // the finger lands: no movement yet
        Assert.Equal(Vector2.Zero, finger.Axes);
        finger.Frame(200, 690, true);
        Assert.Equal(new Vector2(2, 1), finger.Axes); // 10 pixels a unit, y up
        Assert.True(finger.Emulation.WantsCapture);
    }

    /// A resize, a switch to fullscreen or a focus change moves the window's coordinates under a still mouse:
    /// none of them may move the finger (today each one snaps the view to the sky or the ground).
    [Theory]
    [InlineData("resize")]
    [InlineData("fullscreen")]
    [InlineData("focus")]
    public void AChangeOfTheWindowMovesNothing(string change)
    {
        var finger = new Finger();
        finger.Frame(200, 600, false);
        finger.Frame(200, 600, true);
        finger.Frame(210, 600, true);
        var before = finger.Input.PointerPosition;

        if (change == "resize") finger.Size = new Vector2(700, 1100);
        if (change == "fullscreen") finger.Size = new Vector2(1920, 1080);
        if (change == "focus") finger.Focused = false;
        finger.Frame(210, 600, true);

        Assert.Equal(Vector2.Zero, finger.Axes);
        if (change == "focus") Assert.False(finger.Emulation.Held); // losing focus lifts the finger
        else
        {
            Assert.Equal(before, finger.Input.PointerPosition);
            finger.Frame(230, 600, true);
            Assert.Equal(new Vector2(2, 0), finger.Axes); // and the drag goes on from where it was
        }
    }

    [Fact]
    public void ACapturedDragGoesPastTheEdgeAndTheCursorComesBackInsideTheWindow()
    {
        var finger = new Finger();
        finger.Frame(500, 800, true);
        finger.Frame(530, 800, true);   // captured from here on
        finger.Frame(500, 800, true);   // the capture's own re-centring is no movement
        finger.Frame(900, 800, true);   // a captured cursor is not held back by the edge
        Assert.Equal(930f, finger.Input.PointerPosition.X);

        finger.Frame(900, 800, false);
        Assert.False(finger.Emulation.WantsCapture);
        Assert.Equal(new Vector2(539, 800), finger.Emulation.ReleasePoint);
        Assert.Equal(new Vector2(539, 160), finger.Input.PointerPosition);
    }
}
