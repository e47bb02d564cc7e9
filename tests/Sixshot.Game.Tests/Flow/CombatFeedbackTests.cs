/*
 * Checks that combat feedback appears when triggered and hides itself when its time is up: the
 * edge flash and arrow after a hurt, the marker after a body hit. Rig builds the small scene this
 * needs and runs one frame before the test acts. Each test then triggers the feedback, runs a
 * frame to see it shown, and looks again just past the configured time.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Flow;

public class CombatFeedbackTests
{
    /// An agent looking along +z from the origin, and the feedback with its edge flash, arrow and hit marker.
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public readonly CombatFeedback Feedback;

        public Rig()
        {
            var agent = new SceneObject("Agent").AddComponent<PlayerScript>();
            agent.FpsCamera = new SceneObject("Camera").Transform;
            PlayerScript.instance = agent;
            var ui = new SceneObject("UI");
            ui.AddComponent<Canvas>();
            Feedback = ui.AddComponent<CombatFeedback>();
            Feedback.HurtFlash = Widget("Flash", ui).AddComponent<Image>();
            Feedback.HurtArrow = Widget("Arrow", ui).GetComponent<RectTransform>();
            Feedback.HitMarker = Widget("Marker", ui);
            Game.Frames(1);
        }

        private static SceneObject Widget(string name, SceneObject parent)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent.Transform, false);
            obj.AddComponent<RectTransform>();
            return obj;
        }

        public void Dispose()
        {
            // The instance is static and would outlive this scene, leaving the next test with an
            // agent from a scene that is gone.
            PlayerScript.instance = null;
            Game.Dispose();
        }
    }

    /// <summary>
    /// The agent looks along +z, so a shooter at x 10, z 10 is 45 degrees to its right; rotations
    /// to the right are negative and those to the left positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]     // ahead: the arrow points up
    [InlineData(10f, 10f, -45f)]  // ahead to the right: turned clockwise
    [InlineData(-10f, 0f, 90f)]   // to the left
    [InlineData(0f, -10f, 180f)]  // behind
    public void BeingHurtFlashesTheEdgesAndPointsAtTheShooterUntilItFades(float x, float z, float rotation)
    {
        using var rig = new Rig();
        rig.Feedback.Hurt(new Vector3(x, 1.6f, z));
        rig.Game.Frames(1);
        Assert.True(rig.Feedback.HurtFlash.SceneObject.ActiveSelf && rig.Feedback.HurtFlash.Color.A > 0.5f);
        // 180 and -180 degrees are the same direction, so for a shooter straight behind only the
        // size is compared. The other cases compare the sign too, since it tells left from right.
        Assert.Equal(rotation, MathF.Abs(rotation) == 180f ? MathF.Abs(rig.Feedback.HurtArrow.Rotation) : rig.Feedback.HurtArrow.Rotation, 2);

        // The extra 0.05 seconds puts the check safely past the end of the fade, not on its last
        // frame.
        rig.Game.Seconds(rig.Feedback.FlashSeconds + 0.05f);
        Assert.False(rig.Feedback.HurtFlash.SceneObject.ActiveSelf);
        Assert.False(rig.Feedback.HurtArrow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABodyHitShowsTheMarkerForAMoment()
    {
        using var rig = new Rig();
        rig.Feedback.BodyHit();
        rig.Game.Frames(1);
        Assert.True(rig.Feedback.HitMarker.ActiveSelf);
        rig.Game.Seconds(rig.Feedback.MarkerSeconds + 0.05f);
        Assert.False(rig.Feedback.HitMarker.ActiveSelf);
    }
}
