using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Actors;

/// A visual tracer: flies along its local -x axis and removes itself after its lifetime. It hits nothing.
/// Copies are pooled (IReusable): it has no state besides its settings and its end time.
public class Bullet : Behaviour, IReusable
{
    public float BulletSpeed;
    public float TimeToDeactive = 2f;

    private double _endsAt;

    protected override void FirstTick() => _endsAt = GameClock.Time + TimeToDeactive;

    protected override void FrameTick()
    {
        Transform.Translate(new Vector3(-BulletSpeed * GameClock.DeltaTime, 0f, 0f));
        // As a timed wait would end it: once its lifetime of game time has passed (the same tolerance).
        if (GameClock.Time >= _endsAt - 1e-7) SceneObject.Destroy(SceneObject);
    }

    void IReusable.ResetForReuse() => _endsAt = 0;
}
