using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;

namespace Sixshot.Engine.Ui;

/// A screen-space user-interface root. The layout is made on a reference canvas (portrait 1080 x 1920 by
/// default) and scaled uniformly to the window so that the whole reference area fits; the canvas then extends
/// along the window's longer side. Its object's transform is kept at the screen centre with the scale factor,
/// so the world positions of widgets below it are screen pixels (origin bottom-left, y up).
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);

    /// Canvases with a higher order are drawn later, on top, and receive pointers first.
    public int SortOrder;

    /// Screen pixels per canvas unit for the current window.
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            float scale = MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
            return scale > 0f && float.IsFinite(scale) ? scale : 1f;
        }
    }

    /// The canvas in its own units: the window size divided by the scale factor.
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// The window size in pixels, as the host reports it.
    public static Vector2 ScreenSize => InputState.Current.ScreenSize;

    /// The first active canvas of the scene, in hierarchy order (the active scene when none is given).
    public static Canvas First(Scene scene = null) => (scene ?? SceneManager.ActiveScene)?.FindComponent<Canvas>();

    /// True when no canvas sits above this one; nested canvases are laid out as part of their parent.
    internal bool IsRoot => SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    /// Places the object at the screen centre with the scale factor, so that widget world positions are pixels.
    internal void PlaceOnScreen()
    {
        var transform = SceneObject.Transform;
        var screen = ScreenSize;
        float scale = ScaleFactor;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        if (transform.Position != centre) transform.Position = centre;
        if (transform.Rotation != Quaternion.Identity) transform.Rotation = Quaternion.Identity;
        var localScale = new Vector3(scale, scale, 1f);
        if (transform.LocalScale != localScale) transform.LocalScale = localScale;
    }

    protected internal override void OnActivate() => UiScene.Of(SceneObject.Scene)?.AddCanvas(this);

    protected internal override void OnDeactivate() => UiScene.Of(SceneObject.Scene)?.RemoveCanvas(this);
}
