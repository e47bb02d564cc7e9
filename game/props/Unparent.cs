using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// Detaches all its children at the first tick, keeping their world placement, so they no longer move
/// with it.
public class Unparent : Behaviour
{
    /// The former children, by index; made at the first tick.
    [NonSerialized] public Transform[] WayTracks;

    protected override void FirstTick()
    {
        WayTracks = new Transform[Transform.ChildCount];
        for (int i = 0; i < WayTracks.Length; i++) WayTracks[i] = Transform.GetChild(i);
        foreach (var child in WayTracks) child.SetParent(null, true);
    }
}
