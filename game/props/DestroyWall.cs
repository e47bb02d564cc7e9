using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Props;

/// A wall of loose bricks (its direct children, kinematic until it explodes) that flies apart when shot.
public class DestroyWall : Behaviour
{
    public float ForceSpeed;
    public float MinXForce;
    public float MaxXForce;
    public float MinYForce;
    public float MaxYForce;
    public float MinZForce;
    public float MaxZForce;
    public bool IsBoom;

    /// Explodes the wall once. A wall tagged "Enemy" counts as a live enemy until then.
    public void Boom()
    {
        if (IsBoom) return;
        Tag = Tags.Untagged;
        GameManager.ins.UpdateEnemy();
        ScatterBricks();
        IsBoom = true;
    }

    // Development shortcut: space scatters the bricks without counting as an explosion.
    protected override void FrameTick()
    {
        if (InputState.Current.GetKeyDown(Key.Space)) ScatterBricks();
    }

    private void ScatterBricks()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var brick = Transform.GetChild(i).SceneObject.GetComponent<RigidBody>();
            if (brick == null) continue;
            brick.IsKinematic = false;
            float x = GameRandom.Range(MinXForce, MaxXForce);
            float y = GameRandom.Range(MinYForce, MaxYForce);
            float z = GameRandom.Range(MinZForce, MaxZForce);
            brick.Velocity = new System.Numerics.Vector3(x * ForceSpeed, y * ForceSpeed, z * ForceSpeed);
        }
    }
}
