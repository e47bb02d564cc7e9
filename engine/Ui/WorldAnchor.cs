using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;

namespace Sixshot.Engine.Ui;

/// Pins a screen-space widget to a point of the world: each late tick it moves its widget to where the main
/// camera sees the target (plus Offset), and shows its children only while that point is in front of the
/// camera. For labels and notes that belong to something in the level; it does not test what stands between.
public sealed class WorldAnchor : Behaviour
{
    public Transform Target;
    public Vector3 Offset;

    private bool _shown = true;

    protected internal override void LateTick()
    {
        var camera = Camera.Main;
        var rect = GetComponent<RectTransform>();
        if (camera == null || Target == null || rect == null) return;
        var screen = camera.WorldToScreenPoint(Target.Position + Offset);
        bool inFront = screen.Z > camera.NearClip;
        if (inFront) rect.Position = new Vector2(screen.X, screen.Y);
        if (inFront != _shown) Show(inFront);
    }

    private void Show(bool shown)
    {
        _shown = shown;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(shown);
    }
}
