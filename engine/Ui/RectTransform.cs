using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// The layout of a widget: anchors on the parent's rectangle, a pivot, an anchored position, a size, a
/// rotation about z and a scale, in canvas units. The parent is the nearest RectTransform above in the object
/// hierarchy, or the canvas. The object's own Transform mirrors the layout (local position = pivot relative to
/// the parent's pivot, rotation about z, scale), so under a canvas the world position of a widget is its screen
/// position in pixels; moving the Transform (a tween, SetParent keeping the world pose) moves the widget, and
/// the layout takes the new place as its anchored position.
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);

    [Flags]
    private enum Pending { None = 0, Position = 1, Rotation = 2, Scale = 4, All = 7 }

    private Vector2 _anchoredPosition;
    private float _rotation;
    private Vector2 _scale = Vector2.One;
    private Pending _pending = Pending.All;   // values set here win over the Transform at the next placement
    private Vector3 _placedPosition;
    private Quaternion _placedRotation = Quaternion.Identity;
    private Vector3 _placedScale = Vector3.One;
    private Vector2 _placedSize;
    private UiRect _placedRect;
    private bool _placed;

    /// The pivot's offset from the anchor reference point (the anchors blended by the pivot), canvas units.
    public Vector2 AnchoredPosition
    {
        get { Refresh(); return _anchoredPosition; }
        set { _anchoredPosition = value; _pending |= Pending.Position; }
    }

    /// Degrees about z; positive turns counter-clockwise on screen.
    public float Rotation
    {
        get { Refresh(); return _rotation; }
        set { _rotation = value; _pending |= Pending.Rotation; }
    }

    public Vector2 Scale
    {
        get { Refresh(); return _scale; }
        set { _scale = value; _pending |= Pending.Scale; }
    }

    /// Width and height in canvas units.
    public Vector2 Size
    {
        get { Refresh(); return LaidOutSize; }
    }

    /// The rectangle in the widget's own space, canvas units, relative to the pivot.
    public UiRect LocalRect
    {
        get { Refresh(); return LaidOutLocalRect; }
    }

    /// Screen pixels (origin bottom-left) of the pivot. Setting it moves the widget there.
    [NotSceneData]
    public Vector2 Position
    {
        get
        {
            if (SceneObject == null) return Vector2.Zero;
            Refresh();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (SceneObject == null) throw new InvalidOperationException("a RectTransform has a screen position only once it is on an object");
            Refresh();
            var transform = Transform;
            transform.Position = new Vector3(value.X, value.Y, transform.Position.Z);
            Place();
        }
    }

    /// The screen-pixel bounds of the four corners.
    public UiRect Rect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetWorldCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// The nearest RectTransform above in the hierarchy; null at the top of a canvas.
    public RectTransform Parent
    {
        get
        {
            if (SceneObject == null) return null;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var rect = t.SceneObject.GetComponent<RectTransform>();
                if (rect != null) return rect;
            }
            return null;
        }
    }

    /// The outermost canvas above (or on) this object; null when the widget is not under a canvas.
    public Canvas Canvas
    {
        get
        {
            Canvas found = null;
            for (var t = SceneObject?.Transform; t != null; t = t.Parent)
                found = t.SceneObject.GetComponent<Canvas>() ?? found;
            return found;
        }
    }

    /// Screen-pixel corners: bottom-left, top-left, top-right, bottom-right.
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        Refresh();
        LaidOutCorners(corners);
    }

    /// Screen-pixel corners (z = 0 on a canvas): bottom-left, top-left, top-right, bottom-right.
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        Refresh();
        var rect = LaidOutLocalRect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), m);
    }

    /// Whether the screen point falls on the widget's rectangle (rotation and scale included).
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Refresh();
        return LaidOutContains(screenPoint);
    }

    /// The screen point in the widget's own space (canvas units, relative to the pivot).
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Refresh();
        return LaidOutToLocal(screenPoint, out local);
    }

    // ---- layout internals; the LaidOut* members assume the chain above has been placed this pass ----

    internal bool IsCanvasRoot => Parent == null && SceneObject.GetComponent<Canvas>() != null;

    /// The size worked out by the last placement (which runs parents first), or from scratch before one.
    internal Vector2 LaidOutSize => _placed ? _placedSize : MeasureSize();

    private Vector2 MeasureSize()
    {
        if (SceneObject == null) return SizeDelta;
        if (IsCanvasRoot) return SceneObject.GetComponent<Canvas>().Size;
        var (parentSize, _) = ParentFrame();
        return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
    }

    internal UiRect LaidOutLocalRect => _placed ? _placedRect : RectAroundPivot(MeasureSize());

    private UiRect RectAroundPivot(Vector2 size)
    {
        var pivot = EffectivePivot;
        return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    internal void LaidOutCorners(Span<Vector2> corners)
    {
        var rect = LaidOutLocalRect;
        var m = Transform.LocalToWorld;
        corners[0] = ToScreen(new Vector2(rect.X, rect.Y), m);
        corners[1] = ToScreen(new Vector2(rect.X, rect.Y + rect.Height), m);
        corners[2] = ToScreen(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), m);
        corners[3] = ToScreen(new Vector2(rect.X + rect.Width, rect.Y), m);
    }

    internal bool LaidOutContains(Vector2 screenPoint) =>
        LaidOutToLocal(screenPoint, out var local) && LaidOutLocalRect.Contains(local);

    internal bool LaidOutToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// A widget that becomes live is placed at once, so its Transform mirrors the layout from the start
    /// (code that reads a widget's transform in the same frame sees where it stands, not the origin).
    protected internal override void OnActivate() => Refresh();

    /// Places the canvas and every RectTransform from the top of the chain down to this one.
    internal void Refresh()
    {
        if (SceneObject == null) return;
        var parent = Parent;
        if (parent != null) parent.Refresh();
        else
        {
            var canvas = Canvas;
            if (canvas != null && canvas.IsRoot) canvas.PlaceOnScreen();
        }
        Place();
    }

    /// Brings the object's Transform in line with the layout, taking outside moves of the Transform as
    /// the new anchored position, rotation and scale. The parent must already be placed.
    internal void Place()
    {
        if (SceneObject == null) return;
        _placedSize = MeasureSize();
        _placedRect = RectAroundPivot(_placedSize);
        _placed = true;
        if (IsCanvasRoot) return;
        var transform = Transform;

        var anchor = AnchorReference();
        var local = transform.LocalPosition;
        if ((_pending & Pending.Position) == 0 && (local.X != _placedPosition.X || local.Y != _placedPosition.Y))
            _anchoredPosition = new Vector2(local.X - anchor.X, local.Y - anchor.Y);
        var wantPosition = new Vector3(anchor + _anchoredPosition, local.Z);
        if (wantPosition != local) transform.LocalPosition = wantPosition;
        _placedPosition = transform.LocalPosition;

        var rotation = transform.LocalRotation;
        if ((_pending & Pending.Rotation) == 0 && rotation != _placedRotation) _rotation = AngleAboutZ(rotation);
        var wantRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _rotation * (MathF.PI / 180f));
        if (MathF.Abs(Quaternion.Dot(wantRotation, rotation)) < 1f - 1e-6f || (_pending & Pending.Rotation) != 0)
            transform.LocalRotation = wantRotation;
        _placedRotation = transform.LocalRotation;

        var scale = transform.LocalScale;
        if ((_pending & Pending.Scale) == 0 && scale != _placedScale) _scale = new Vector2(scale.X, scale.Y);
        var wantScale = new Vector3(_scale, scale.Z);
        if (wantScale != scale) transform.LocalScale = wantScale;
        _placedScale = transform.LocalScale;

        _pending = Pending.None;
    }

    private Vector2 EffectivePivot => SceneObject != null && IsCanvasRoot ? new Vector2(0.5f, 0.5f) : Pivot;

    /// The anchors blended by the pivot, in the parent's space (relative to the parent's pivot).
    private Vector2 AnchorReference()
    {
        var (parentSize, parentPivot) = ParentFrame();
        var parentMin = -parentPivot * parentSize;
        var anchor = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return parentMin + anchor * parentSize;
    }

    private (Vector2 size, Vector2 pivot) ParentFrame()
    {
        var parent = Parent;
        if (parent != null) return (parent.LaidOutSize, parent.EffectivePivot);
        var canvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        return canvas != null ? (canvas.Size, new Vector2(0.5f, 0.5f)) : (Vector2.Zero, new Vector2(0.5f, 0.5f));
    }

    private static float AngleAboutZ(Quaternion q)
    {
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    private static Vector2 ToScreen(Vector2 local, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
