/*
 * Checks the conventions on which positions and rotations rest: the order and sign of Euler
 * angles, how a pose passes between local and world space, and where an object faces. Expected
 * values are worked out by hand and compared through Near, because float rotations rarely come out
 * exact. The angle tests need only the maths functions, while those that make scene objects open a
 * HeadlessGame first.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The default tolerance suits positions and unit directions; angles in degrees are compared
    /// with 0.05.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 10, 0)]
    [InlineData(10, 200, 300)]
    [InlineData(89, 0, 0)]
    [InlineData(0, 0, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Several angle triples can describe one rotation, so a round trip works only for triples
        // in the reported form. The cases keep pitch within 90 degrees of level (350 is -10) and
        // off the straight up or down pose, where yaw and roll can't be told apart.
        var angles = Euler.FromRotation(Euler.ToRotation(x, y, z));
        Near(new Vector3(x, y, z), angles, 0.05f);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        // Yaw 90 turns forward to +x; pitch 90 tips forward down; roll 90 about z turns right to up.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Euler.ToRotation(0, 0, 90)));
        // Roll is applied first, then pitch, then yaw.
        var q = Euler.ToRotation(90, 90, 0);
        // Pitch takes forward to -y, which yaw leaves alone; right is untouched by pitch and yaw
        // takes it to -z. With yaw first, forward would have ended at +x.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void ReportedAnglesLieIn0To360()
    {
        var e = Euler.FromRotation(Euler.ToRotation(-10, -90, -5));
        Near(new Vector3(350, 270, 355), e, 0.05f);
    }

    [Fact]
    public void ParentingKeepsOrResetsTheWorldPose()
    {
        using var game = new HeadlessGame();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(10, 0, 2);
        child.Transform.SetParent(parent.Transform, keepWorld: true);
        Near(new Vector3(10, 0, 2), child.Transform.Position);
        // The child is 2 along world z from the parent. The parent's yaw of 90 makes that its
        // local -x, and its scale of 2 halves the distance, giving -1.
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);
        var other = new SceneObject("o");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, keepWorld: false);
        // Without keepWorld the local pose stays: (0, 0, 1) is scaled to 2, turned to +x and added
        // to the parent's 10, giving 12.
        Near(new Vector3(12, 0, 0), other.Transform.Position);
        Near(Vector3.UnitX, other.Transform.Forward);
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ)); // turned, not scaled
        Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX));
        Assert.Same(parent.Transform, other.Transform.Root);
        Assert.Equal(2, parent.Transform.ChildCount);
        // Detaching keeps the world pose, so the position stays at 12 instead of falling back to
        // the local value.
        other.Transform.Detach();
        Near(new Vector3(12, 0, 0), other.Transform.Position);
        Assert.Null(other.Transform.Parent);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var game = new HeadlessGame();
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -5));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(new Vector3(0, 180, 0), t.EulerAngles, 0.05f);
        // One unit ahead of the object now means towards -z, from z = 1 to z = 0; the next check
        // goes the same way back.
        Near(new Vector3(1, 1, 0), t.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), t.InverseTransformPoint(new Vector3(1, 1, 0)));
    }
}
