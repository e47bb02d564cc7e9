using Sixshot.Engine.Core;

namespace Sixshot.Engine.Animation;

/// Finds the transform an animator drives for a channel name: "." is the animator's own object, a plain
/// name is the first descendant of that name (depth first), and "Gun/LeftHand" is the child path
/// "LeftHand" under the first descendant named "Gun". Descendants that carry an animator of their own
/// belong to it and are not searched.
public static class RigSearch
{
    public static Transform Find(Transform root, string name)
    {
        if (root == null || string.IsNullOrEmpty(name)) return null;
        if (name == ".") return root;
        int slash = name.IndexOf('/');
        if (slash < 0) return FindBelow(root, name);
        var first = FindBelow(root, name[..slash]);
        return first?.Find(name[(slash + 1)..]);
    }

    private static Transform FindBelow(Transform parent, string name)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.GetComponent<Animator>() != null) continue;
            if (child.Name == name) return child;
            var found = FindBelow(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
