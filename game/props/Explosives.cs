using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Props;

/// What a hit does to an object tagged "Explosive": its look and its collider go (when the struck object
/// itself carries the look), and its first child, the blast, is switched on. An explosive must have a child.
public static class Explosives
{
    /// Sets off the explosive the collider belongs to; false (and nothing happens) when its object is not one.
    public static bool SetOff(Collider struck)
    {
        var obj = struck.SceneObject;
        if (!obj.CompareTag(GameTags.Explosive)) return false;
        var look = obj.GetComponent<MeshRenderer>();
        if (look != null)
        {
            look.Enabled = false;
            struck.Enabled = false;
        }
        if (obj.Transform.ChildCount > 0) obj.Transform.GetChild(0).SceneObject.SetActive(true);
        return true;
    }
}
