using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Props;

/// Something the agent's pistol breaks that has no hit points of its own, such as a target car: every
/// bullet the agent spends while its aim rests on this object (or a part of it) is a hit, and the hit that
/// reaches HitsToBreak runs the bound calls, once. The object's root must be tagged "Enemy" for the agent
/// to fire at it at all.
public class ShotTarget : Behaviour
{
    public int HitsToBreak = 3;
    public UiEvent OnBroken = new();
    public int Hits;

    private int _bulletsSeen;

    protected override void FirstTick() => _bulletsSeen = BulletsLeft();

    protected override void FrameTick()
    {
        int left = BulletsLeft();
        int spent = _bulletsSeen - left; // a reload refills the magazine and spends nothing
        _bulletsSeen = left;
        if (spent <= 0 || Hits >= HitsToBreak || !AimedAt()) return;
        Hits += spent;
        if (Hits >= HitsToBreak) OnBroken.Invoke();
    }

    // -1 marks an empty magazine whose reload is due.
    private static int BulletsLeft() => Math.Max(GameManager.ins.CurrentBullets, 0);

    private bool AimedAt() => PlayerScript.instance?.hit.Collider is { } struck && struck.Transform.IsChildOf(Transform);
}
