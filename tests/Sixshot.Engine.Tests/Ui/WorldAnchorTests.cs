/*
 * Follows one WorldAnchor while the camera turns right, then right round, then back. The anchor
 * does its work during a frame, so each change is followed by Frames(1) before anything is
 * checked. The expected place comes from the camera's own projection.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Ui;

public class WorldAnchorTests
{
    [Fact]
    public void TheWidgetStaysOverItsPointAsTheViewTurnsAndHidesItsChildrenWhileThePointIsBehind()
    {
        using var rig = new UiRig(800, 600);
        var view = new SceneObject("View") { Tag = Tags.MainCamera };
        var camera = view.AddComponent<Camera>();
        var spot = new SceneObject("Spot");
        spot.Transform.Position = new Vector3(0, 0, 10);

        var note = rig.Widget("Note", 0, 0, 100, 40);
        var anchor = note.AddComponent<WorldAnchor>();
        anchor.Target = spot.Transform;
        anchor.Offset = new Vector3(1, 0, 0);
        var label = rig.Widget("Label", 0, 0, 100, 40, parent: note);
        var rect = note.GetComponent<RectTransform>();

        rig.Game.Frames(1);
        // Target (0, 0, 10) plus offset (1, 0, 0) gives this point; screen pixels compare directly
        // with the widget's position because the rig keeps one pixel per canvas unit.
        var expected = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), rect.Position) < 1e-3f);
        Assert.True(label.ActiveSelf);

        view.Transform.EulerAngles = new Vector3(0, 20, 0);
        rig.Game.Frames(1);
        expected = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        // 400 is the middle of the 800 pixel screen.
        Assert.True(expected.X < 400f, "turning right moves the point to the left");
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), rect.Position) < 1e-3f);

        // Half a turn puts the point behind the camera.
        view.Transform.EulerAngles = new Vector3(0, 180, 0);
        rig.Game.Frames(1);
        Assert.False(label.ActiveSelf);
        view.Transform.EulerAngles = Vector3.Zero;
        rig.Game.Frames(1);
        Assert.True(label.ActiveSelf);
    }
}
