using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Actors;

/// A camera rig that follows a car over the ground plane at a fixed offset and turns to face along the
/// road toward it.
public class FollowHummer : Behaviour
{
    public Transform CamParent;
    public CarScriptCgcs YourCarToFollow;
    public Vector3 Offset;
    public Transform Followpoint;

    protected override void FrameTick()
    {
        var car = YourCarToFollow.Transform.Position;
        CamParent.Position = new Vector3(car.X + Offset.X, CamParent.Position.Y, car.Z + Offset.Z);
    }

    protected override void LateTick()
    {
        float along = YourCarToFollow.Transform.Position.Z - Transform.Position.Z;
        if (MathF.Abs(along) < 1e-6f) return;
        var target = Mathx.LookRotation(new Vector3(0f, 0f, along), Vector3.UnitY);
        Transform.Rotation = Mathx.Slerp(Transform.Rotation, target, 5f * GameClock.DeltaTime);
    }
}
