/*
 * Stores a node's local pose and derives its world pose on demand. Pose setters end in MarkDirty,
 * which flags the subtree as stale and tells listeners; the next world read runs UpdateWorld,
 * which brings the parent up to date first and caches the result. World setters convert their
 * value through the parent, so the local fields remain the source of truth. SetParent relinks the
 * tree and keeps child lists, scene roots and live state in step, whereas AttachChildRaw leaves
 * all but the link and the dirty flag to its caller.
 */
#nullable enable

using System.Numerics;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Core;

/// Position, rotation and scale of a scene object relative to its parent, and its place in the hierarchy.
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// RemoveChild leaves this set on the removed child; SceneObject.DestroyNow tests it
    /// afterwards, so a pooled copy goes back to its pool only when it had no parent.
    /// </summary>
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// While this is true, every descendant is dirty too, because a child cannot become clean
    /// without first updating its parent. MarkDirty relies on that to stop early.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    /// Bumped whenever this transform or one above it moves; lets caches (physics, renderer) skip unchanged objects.
    public int Version { get; private set; }

    /// Bumped whenever any transform moves; lets caches skip a whole pass when nothing moved.
    internal static int GlobalVersion { get; private set; }

    /// Told when this transform's world pose goes stale (it or one above it moved). Told once until the
    /// world pose is read again, so a listener reads it (LocalToWorld, Position, Rotation) when it catches up.
    internal ITransformListener? Listener;

    // ---- hierarchy ----

    public Transform? Parent => _parent;
    public Transform Root => _parent == null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public ChildList Children => new(_children);

    /// Moves this transform under a new parent (null: a root of its scene), keeping its world pose if asked.
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (SceneObject.IsDestroyed) throw new InvalidOperationException($"cannot move {Name}: it is being destroyed");
        if (parent != null && parent.SceneObject.IsDestroyed)
            throw new InvalidOperationException($"cannot move {Name} under {parent.Name}: it is being destroyed");
        // The walk starts at the new parent itself, so parenting to oneself is caught as well. A
        // cycle would make Root, LossyScale and UpdateWorld recurse without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant");
        // The world pose must be read before relinking, since afterwards it would be worked out
        // through the new parent. These reads also clean the cache, so the MarkDirty below reaches
        // the listener and the children.
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        var oldScene = SceneObject.Scene;
        if (_parent != null) _parent._children.Remove(this);
        else oldScene?.RemoveRoot(SceneObject);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // The new parent may belong to another scene or be detached, so the whole subtree
            // takes over its scene.
            if (parent.SceneObject.Scene != oldScene) SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else SceneObject.Scene?.AddRoot(SceneObject);

        if (keepWorld)
        {
            // Solves for the local pose that gives the old world pose under the new parent. World
            // scale 2 under a parent scale of 4 becomes local scale 0.5. Without keepWorld the
            // local values stay and the object jumps with its new parent.
            _localPosition = parent == null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent == null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        // Comes last because it may run component callbacks, which should see the finished links,
        // scene and pose.
        SceneObject.RefreshLive();
    }

    /// Makes this a root of its scene, keeping the world pose.
    public void Detach() => SetParent(null, true);

    public void DetachChildren()
    {
        // SetParent edits _children and can run callbacks that move siblings, hence the snapshot
        // and the parent check before each detach.
        using var children = SnapshotChildren();
        for (int i = children.Count - 1; i >= 0; i--)
            if (children[i]._parent == this) children[i].SetParent(null, true);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// A descendant by slash-separated path of names ("Arms/Gun").
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts and "." stay on the current node, so "Arms//Gun" equals "Arms/Gun"; ".."
            // climbs, and gives null above a root. Among children of equal name the first in child
            // order wins, with no backtracking if the rest of the path fails there.
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { current = current._parent; if (current == null) return null; continue; }
            Transform? next = null;
            foreach (var child in current._children)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// Local Euler angles in degrees, reported in [0, 360).
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(_localRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    // ---- world pose ----

    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        // Inverted again on each read, not cached; keep the result in a local when converting many
        // points.
        get { Matrix4x4.Invert(LocalToWorld, out var inverse); return inverse; }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            _localRotation = Quaternion.Normalize(_parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value);
            MarkDirty();
        }
    }

    /// World Euler angles in degrees, reported in [0, 360).
    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    /// The world scale, ignoring any shear from rotated non-uniform parents.
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The new rotation depends on the given direction alone, so any earlier twist about that
        // axis is lost. Up works the same way.
        set => Rotation = Mathx.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Mathx.FromToRotation(Vector3.UnitY, value);
    }

    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    public void LookAt(Vector3 point, Vector3 up)
    {
        var direction = point - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it is.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(direction, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// Rotates by Euler degrees about the local axes (or the world axes when relativeToWorld).
    public void Rotate(Vector3 eulerDegrees, bool relativeToWorld = false)
    {
        var delta = Euler.ToRotation(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: delta on the left turns about
        // world axes, delta on the right about the object's own.
        if (relativeToWorld) Rotation = delta * Rotation;
        else LocalRotation = _localRotation * delta;
    }

    public void Rotate(float x, float y, float z, bool relativeToWorld = false) => Rotate(new Vector3(x, y, z), relativeToWorld);

    /// <summary>
    /// The delta is rotated but not scaled: moving by 1 under a parent of scale 2 covers 1 world
    /// unit and changes the local position by 0.5.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToWorld = false) =>
        Position += relativeToWorld ? delta : Vector3.Transform(delta, Rotation);

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Applies rotation only, so length is kept and scale and position play no part.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    // ---- internals ----

    internal void RemoveChild(Transform child) => _children.Remove(child);

    /// The children as they are now, for walks whose callbacks may re-parent them.
    internal Snapshot<Transform> SnapshotChildren() => new(_children);

    /// <summary>
    /// Links without touching the child's old parent, the scene's roots, Scene or the live state,
    /// and without a cycle check. The child must not be listed elsewhere, and its local pose is
    /// kept as it stands.
    /// </summary>
    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        GlobalVersion++;
        // Already stale means the subtree is stale and the listener has been told. A second move
        // before a read therefore raises just this transform's Version and GlobalVersion, which
        // keeps repeated moves cheap.
        if (_worldDirty) return;
        _worldDirty = true;
        Listener?.TransformMoved(this);
        foreach (var child in _children) child.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Vectors are rows here, so factors apply left to right: scale, rotate, translate, then
        // the parent. Local position (1, 0, 0) under an unrotated parent at (10, 0, 0) with scale
        // 2 lands at x = 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            // Quaternions compose the other way round from the matrices, so the parent goes on the
            // left; normalizing stops rounding drift from building up down the chain.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// With a parent scale near zero no local scale can restore the world scale, so the world value
    /// is kept instead of dividing into infinity.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
