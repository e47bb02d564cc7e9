/*
 * Checks where RectTransform widgets land on screen, given their anchors, pivot, offset and size,
 * and how that layout stays in step with the plain Transform beneath. Tests place widgets under
 * the canvas of a UiRig, change one thing and compare positions in screen pixels, while sizes and
 * anchored positions are in canvas units. Canvas.ScaleFactor converts between the two, so a rig of
 * 540 x 960 halves each canvas distance. Some tests run frames to trigger a layout pass; others
 * leave that out on purpose to show that values are current at once.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Compares by distance rather than exactly, because scaling and rotation leave small float
    /// errors.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size) =>
        UiLayout.Place(parent, name, anchorMin, anchorMax, pivot, anchored, size);

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas is the window
    /// divided by it. For 1080 x 1080 that is min(1, 0.5625) = 0.5625, so the canvas measures 1920
    /// each way; for 2160 x 1920 it is min(2, 1) = 1, and the extra width stays as canvas space.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1080, 0.5625f, 1920, 1920)]   // a square window: the canvas grows sideways
    [InlineData(2160, 1920, 1f, 2160, 1920)]
    public void TheReferenceCanvasFitsTheWindowKeepingItsProportions(float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        using var rig = new UiRig(width, height);
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        Near(new Vector2(canvasWidth, canvasHeight), rig.Canvas.Size, 0.1f);
    }

    [Fact]
    public void AnchorsPinWidgetsToTheScreenAtAnySize()
    {
        using var rig = new UiRig(540, 960);   // scale 0.5
        var canvas = rig.Canvas.SceneObject;
        // Anchors and pivot are all at the top right, so the widget's top-right corner sits 20
        // units in from the canvas corner: (1060, 1900) units, or (530, 950) pixels at half scale.
        var corner = Rect(canvas, "Corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
        // The anchors span the full width, so the size's x is added to the parent's width: 1080 -
        // 80 = 1000 units. The y anchors coincide, so 60 is the height itself.
        var bar = Rect(canvas, "Bar", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 60));

        Span<Vector2> c = stackalloc Vector2[4];
        corner.GetWorldCorners(c);
        Near(new Vector2(430, 900), c[0]);   // bottom-left
        Near(new Vector2(430, 950), c[1]);   // top-left
        Near(new Vector2(530, 950), c[2]);   // top-right
        Near(new Vector2(530, 900), c[3]);   // bottom-right
        Near(new Vector2(1000, 60), bar.Size);
        Assert.Equal(new UiRect(20, 20, 500, 30), Round(bar.Rect));

        // No frame runs after this change, so the reads below must work from the new screen size
        // rather than from a stored layout.
        rig.Input.ScreenSize = new Vector2(1080, 1920);   // the window grows: same layout, twice the pixels
        Near(new Vector2(1060, 1900), corner.Position);
        Assert.Equal(new UiRect(40, 40, 1000, 60), Round(bar.Rect));
    }

    [Fact]
    public void ChildrenFollowTheirParentsRotationAndScale()
    {
        using var rig = new UiRig();
        var centre = new Vector2(0.5f, 0.5f);
        // The anchor is the canvas centre (540, 960), so an offset of -400 puts the wheel at y
        // 560. The knob is pinned to the middle of its right edge, 200 units further right, at x
        // 740.
        var wheel = Rect(rig.Canvas.SceneObject, "Wheel", centre, centre, centre, new Vector2(0, -400), new Vector2(400, 400));
        var knob = Rect(wheel.SceneObject, "Knob", new Vector2(1, 0.5f), new Vector2(1, 0.5f), centre, Vector2.Zero, new Vector2(40, 40));
        Near(new Vector2(540, 560), wheel.Position);
        Near(new Vector2(740, 560), knob.Position);

        wheel.Rotation = 90f;   // counter-clockwise: the knob at the right goes to the top
        Near(new Vector2(540, 760), knob.Position);
        // Scale shrinks the knob's distance from the wheel's centre as well as its size: 560 + 200
        // * 0.5 = 660.
        wheel.Scale = new Vector2(0.5f, 0.5f);
        Near(new Vector2(540, 660), knob.Position);
        // The knob inherits the half scale, so its 40 units cover 20 pixels, from 530 to 550
        // across and 650 to 670 up.
        Assert.True(knob.ContainsScreenPoint(new Vector2(545, 665)));
        Assert.False(knob.ContainsScreenPoint(new Vector2(545, 685)));
    }

    [Fact]
    public void ASettledLayoutLeavesTheTransformsAlone()
    {
        using var rig = new UiRig(540, 960);
        var centre = new Vector2(0.5f, 0.5f);
        var wheel = Rect(rig.Canvas.SceneObject, "Wheel", centre, centre, centre, new Vector2(10, 20), new Vector2(400, 400));
        wheel.Rotation = -37.5f;
        wheel.Scale = new Vector2(0.8f, 1.2f);
        var knob = Rect(wheel.SceneObject, "Knob", Vector2.One, Vector2.One, centre, new Vector2(-3, -7), new Vector2(40, 40));
        rig.Game.Frames(1);
        // The versions are taken after the first pass has placed everything. A layout that kept
        // writing its result back would raise them in the next three frames, even with nothing
        // changed.
        int wheelVersion = wheel.Transform.Version, knobVersion = knob.Transform.Version;
        rig.Game.Frames(3);
        Assert.Equal((wheelVersion, knobVersion), (wheel.Transform.Version, knob.Transform.Version));
        Assert.Equal(-37.5f, wheel.Rotation, 4);
    }

    [Fact]
    public void SettingTheScreenPositionMovesTheWidgetAndKeepsItsAnchors()
    {
        using var rig = new UiRig();
        var panel = Rect(rig.Canvas.SceneObject, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(500, 500));
        var label = Rect(panel.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        // Position is in screen pixels, and setting it must solve for the anchored offset. The
        // panel's centre is 100 + 500 / 2 = 350 on both axes, so the offset becomes (700 - 350,
        // 300 - 350).
        label.Position = new Vector2(700, 300);
        Near(new Vector2(700, 300), label.Position);
        Near(new Vector2(350, -50), label.AnchoredPosition);   // from the panel's centre (350, 350)
    }

    [Fact]
    public void MovingTheTransformMovesTheWidget()
    {
        using var rig = new UiRig();
        var centre = new Vector2(0.5f, 0.5f);
        var popup = Rect(rig.Canvas.SceneObject, "Popup", centre, centre, centre, new Vector2(0, 300), new Vector2(300, 80));
        Near(new Vector2(540, 1260), popup.Position);

        // Writing the Transform directly must feed back into the anchored position; otherwise the
        // next layout would return the popup to its old offset of 300. The local y is measured
        // from the canvas centre, hence 960 + 0.2.
        popup.Transform.LocalPosition = new Vector3(0, 0.2f, 0);   // as a tween of the local y does
        Near(new Vector2(540, 960.2f), popup.Position);
        Near(new Vector2(0, 0.2f), popup.AnchoredPosition);
    }

    [Fact]
    public void AWidgetShownMidFrameHasItsTransformInPlaceAtOnce()
    {
        using var rig = new UiRig();
        var centre = new Vector2(0.5f, 0.5f);
        var track = Rect(rig.Canvas.SceneObject, "Track", centre, centre, centre, new Vector2(0, 500), new Vector2(600, 40));
        var flag = Rect(track.SceneObject, "Flag", centre, centre, centre, new Vector2(300, 0), new Vector2(10, 40));
        track.SceneObject.SetActive(false);
        rig.Game.Frames(1);

        // No frame runs between activation and the checks, so showing the track must itself place
        // both its own transform and its child's.
        track.SceneObject.SetActive(true);   // before any layout pass has seen it
        Assert.Equal(300f, flag.Transform.LocalPosition.X, 3);
        Assert.Equal(500f, track.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void ReparentingKeepingTheWorldPoseKeepsTheScreenPlace()
    {
        using var rig = new UiRig(540, 960);
        var canvas = rig.Canvas.SceneObject;
        var left = Rect(canvas, "Left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300));
        var right = Rect(canvas, "Right", Vector2.One, Vector2.One, Vector2.One, new Vector2(-50, -50), new Vector2(300, 300));
        right.Rotation = 30f;
        var label = Rect(left.SceneObject, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(50, 50));
        // Before the move the label's corner is at (100 + 10, 100 + 20) units, which is (55, 60)
        // pixels at half scale.
        rig.Game.Frames(1);   // the layout pass places everything
        var before = label.Position;

        // True asks to keep the world pose, so the anchored position and rotation have to be
        // worked out again for a parent with another corner, pivot and angle.
        label.Transform.SetParent(right.Transform, true);
        Near(before, label.Position, 0.05f);
        // The label was upright and the new parent is turned by 30 degrees, so its own rotation
        // must be -30 to cancel that.
        Assert.Equal(-30f, label.Rotation, 3);   // it keeps its on-screen orientation too
    }

    [Fact]
    public void ACopyOfATemplateUnderTheCanvasTakesTheTemplatesLayout()
    {
        using var rig = new UiRig();
        // The template is laid out with no canvas above it, so its anchored values only gain a
        // screen place once the copy has a parent.
        var template = new SceneObject("Info", null);
        var rect = template.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0, 500);
        rect.SizeDelta = new Vector2(400, 100);
        template.AddComponent<Text>().Content = "HEADSHOT";

        var copy = SceneObject.Instantiate(template, Canvas.First(rig.Game.Scene).Transform);
        // Anchors were not set, and the result shows that they default to the centre: (540, 960)
        // plus the offset (0, 500).
        Near(new Vector2(540, 1460), copy.GetComponent<RectTransform>().Position);
    }

    [Fact]
    public void AWidgetWithoutARectTransformFillsItsParent()
    {
        using var rig = new UiRig();
        var button = rig.Widget("Button", 100, 200, 300, 120);
        var label = new SceneObject("Label");
        label.Transform.SetParent(button.Transform, false);
        label.AddComponent<Text>().Content = "GO";
        // The label was never given a RectTransform by hand. After this frame it must have one
        // whose rectangle equals the button's.
        rig.Game.Frames(1);
        Assert.Equal(new UiRect(100, 200, 300, 120), Round(label.GetComponent<RectTransform>().Rect));
    }

    /// <summary>
    /// UiRect is compared with exact equality, so each side is rounded to two decimals first to
    /// drop float noise.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
