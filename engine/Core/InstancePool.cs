#nullable enable

namespace Sixshot.Engine.Core;

/// Copies of one template that were destroyed, kept to be handed out again by Instantiate. A copy in the
/// pool is destroyed as far as the game can tell (IsDestroyed, in no scene) until Instantiate returns it
/// again, with the template's scene data, fresh private state (IReusable) and its lifecycle run anew as for
/// a new copy. It is handed out only a whole frame after it was destroyed, so that everything that still
/// pointed at it (tweens, routines, delayed destroys) has let go; a copy whose tree no longer has the
/// template's shape is dropped. Templates with a component that is not IReusable are copied afresh.
internal sealed class InstancePool
{
    private readonly SceneObject _template;
    private readonly Queue<(SceneObject Copy, long Frame)> _spare = new();

    private InstancePool(SceneObject template)
    {
        _template = template;
        Reusable = AllReusable(template);
    }

    public bool Reusable { get; }

    public static InstancePool For(SceneObject template) => template.Pool ??= new InstancePool(template);

    /// A destroyed copy made ready to be placed, or null when none is due.
    public SceneObject? Take(TreeCopy copier)
    {
        while (_spare.Count > 0 && _spare.Peek().Frame + 1 < GameClock.FrameCount)
        {
            var copy = _spare.Dequeue().Copy;
            if (!SameShape(_template, copy)) continue;
            copier.CopyOnto(_template, copy);
            return copy;
        }
        return null;
    }

    /// Makes copies up front, so that the first ones the game asks for need not be made in the middle of play.
    public void Prepare(TreeCopy copier, int count)
    {
        while (Reusable && _spare.Count < count)
        {
            var copy = copier.Copy(_template);
            copier.Clear();
            copy.Origin = this;
            Scene.Prepare(copy);
            _spare.Enqueue((copy, long.MinValue / 2));
        }
    }

    /// Takes back a copy of this template that has just been destroyed.
    public void Return(SceneObject copy)
    {
        if (Reusable && !_template.IsDestroyed) _spare.Enqueue((copy, GameClock.FrameCount));
    }

    private static bool AllReusable(SceneObject obj)
    {
        foreach (var component in obj.Components)
            if (component is not IReusable) return false;
        foreach (var child in obj.Transform.Children)
            if (!AllReusable(child.SceneObject)) return false;
        return true;
    }

    // The copy still has the template's objects and components in the same places.
    private static bool SameShape(SceneObject template, SceneObject copy)
    {
        var a = template.Components;
        var b = copy.Components;
        int count = 0;
        for (int i = 0; i < a.Count; i++) // by index: a foreach over the interface would box its enumerator
        {
            if (a[i].IsDestroyed) continue;
            if (count >= b.Count || b[count].GetType() != a[i].GetType()) return false;
            count++;
        }
        if (count != b.Count || template.Transform.ChildCount != copy.Transform.ChildCount) return false;
        for (int i = 0; i < template.Transform.ChildCount; i++)
            if (!SameShape(template.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject)) return false;
        return true;
    }
}
