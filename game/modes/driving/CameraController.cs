using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Modes;

/// The chase camera: moves its rig to a point on the car each physics step and turns the camera toward a
/// point ahead of it, either straight at it or level, in a quick blend.
public class CameraController : Behaviour
{
    public CarScriptCgcs Car;
    public Transform ObjToFollow;
    public Transform ObjToRotate;
    public Vector3 PosOffset;
    public bool LookAtTotally;
    public Transform FollowPos;
    public Transform LookingAtPos;
    public bool MoveCamVerticalyAlso;
    public float YOffset = 2f;

    protected override void PhysicsTick()
    {
        var follow = FollowPos.Position;
        float y = MoveCamVerticalyAlso ? Car.Transform.Position.Y - YOffset : ObjToFollow.Position.Y;
        ObjToFollow.Position = new Vector3(follow.X, y, follow.Z);

        if (LookAtTotally)
        {
            ObjToRotate.LookAt(LookingAtPos.Position);
            return;
        }
        var from = ObjToRotate.Position;
        var to = LookingAtPos.Position;
        var level = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (level.LengthSquared() < 1e-12f) return;
        ObjToRotate.Rotation = Mathx.Slerp(ObjToRotate.Rotation, Mathx.LookRotation(level, Vector3.UnitY), 50f * GameClock.DeltaTime);
    }
}
