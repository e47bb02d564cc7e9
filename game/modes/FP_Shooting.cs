using System.Collections;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;

namespace Sixshot.Game.Modes;

/// The held-button spawner of the first-person stretch: while the primary (or else the secondary) pointer
/// button is held, a copy of that button's template appears at the spawn point every ShootingSlowness seconds,
/// the first at once. The copy's own behaviour moves it. Copies come from a pool reserved at the first tick.
public class FP_Shooting : Behaviour, ISceneDataRules
{
    /// Copies of each template reserved at load: enough for a few seconds of holding a button.
    private const int Reserve = 12;

    public float ShootingSlowness;
    public SceneObject SpawnPositionCar;
    public SceneObject Cardridge;
    public SceneObject Cardridge01;

    [NonSerialized] public bool beingHandled;

    private CopyPool _cardridges;
    private CopyPool _cardridges01;

    protected override void FirstTick()
    {
        if (Cardridge != null) _cardridges = new CopyPool(Cardridge, Reserve);
        if (Cardridge01 != null) _cardridges01 = new CopyPool(Cardridge01, Reserve);
    }

    protected override void FrameTick()
    {
        var input = InputState.Current;
        if (input.GetMouseButton(0) && !beingHandled) StartRoutine(Shooting());
        if (input.GetMouseButton(1) && !beingHandled) StartRoutine(Shooting_01());
    }

    public IEnumerator Shooting() => Cycle(_cardridges);

    public IEnumerator Shooting_01() => Cycle(_cardridges01);

    /// One spawn cycle: a copy one unit along the spawn point's right axis, with its rotation, then the wait.
    private IEnumerator Cycle(CopyPool copies)
    {
        beingHandled = true;
        var spawn = SpawnPositionCar.Transform;
        copies?.Take(spawn.Position + spawn.Right, spawn.Rotation);
        yield return Wait.Seconds(ShootingSlowness);
        beingHandled = false;
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        // Every copy is placed at the spawn point.
        check.Linked(nameof(SpawnPositionCar), SpawnPositionCar, "copies appear there");
        check.InRange(nameof(ShootingSlowness), ShootingSlowness, 0.01f, 60f, "seconds between two copies");
    }
}
