using System.Collections;
using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Actors;

/// A visual tracer: flies along its local -x axis and removes itself after its lifetime. It hits nothing.
public class Bullet : Behaviour
{
    public float BulletSpeed;
    public float TimeToDeactive = 2f;

    protected override void FirstTick() => StartRoutine(Lifetime());

    protected override void FrameTick() =>
        Transform.Translate(new Vector3(-BulletSpeed * GameClock.DeltaTime, 0f, 0f));

    private IEnumerator Lifetime()
    {
        yield return Wait.Seconds(TimeToDeactive);
        SceneObject.Destroy(SceneObject);
    }
}
