using Sixshot.Engine.Core;

namespace Sixshot.Game.Props;

/// Detaches all its children at the first tick, so that each becomes a root of the scene where it stands
/// (keeping its world position, rotation and scale) and no longer moves with this object.
public class Unparent : Behaviour
{
    /// The former children, by index.
    [NonSerialized] public Transform[] WayTracks;

    protected override void FirstTick()
    {
        WayTracks = new Transform[Transform.ChildCount];
        for (int i = 0; i < WayTracks.Length; i++) WayTracks[i] = Transform.GetChild(i);
        foreach (var child in WayTracks) child.SetParent(null, true);
    }
}
