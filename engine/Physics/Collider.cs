using System.Globalization;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Physics;

/// Base of the colliders. Centre and size are in the object's local space and scaled by its transform.
/// A collider belongs to the nearest live rigid body at or above its object; without one it is static and
/// follows its transform when code moves it. A disabled or inactive collider is neither hit nor touched.
/// A changed setting marks the collider's body for a rebuild, done before the next step or query.
/// Sizes and centre, times the object's scale, must be finite and at most MaxSize: content that breaks this is
/// a located error, and a collider that gets there by code is left out of the physics with one warning.
public abstract class Collider : Component, ISceneDataRules
{
    /// The largest extent of a collider after scaling, in metres: far beyond any level, and well inside what
    /// the physics library handles precisely.
    public const float MaxSize = 100_000f;

    private bool _isTrigger;
    private Vector3 _center;
    private bool _refusalWarned;

    /// Reports overlaps through the trigger callbacks instead of colliding. Rays pass through triggers.
    /// A collider that becomes or stops being a trigger is registered anew before the next step.
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.TriggerFlagChanged(this);
        }
    }

    /// Centre of the shape in the object's local space.
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    internal PhysicsWorld World;
    internal int Serial;                       // registration number in its world; 0 while not registered
    internal RigidBody Body;                   // the rigid body this collider belongs to (for triggers too)
    internal PhysicsBody Holder;               // the native body that carries the shape
    internal RigidBodyShape Shape;             // the shape in a rigid body's compound
    internal List<TriggerContact> Inside;      // a trigger's overlaps after the last pass, by serial
    internal int SyncedVersion = -1;           // transform version last seen by a compound
    internal Vector3 RelativePosition;         // pose in the compound's frame, before the centre-of-mass shift
    internal Quaternion RelativeRotation = Quaternion.Identity;
    internal int QueryStamp;

    /// The rigid body this collider moves with, or null for a static collider.
    public RigidBody AttachedRigidBody => World != null ? Body : CanJoinBody ? GetComponentInParent<RigidBody>() : null;

    /// World-space box around the collider (empty at the object's position while it is not in a world).
    public Bounds Bounds
    {
        get
        {
            World?.EnsureSynced();
            if (Holder == null || Holder.Native.Shapes.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            Bounds? total = null;
            if (Holder.Owner == null)
                foreach (var shape in Holder.Native.Shapes) total = Merge(total, shape);
            else if (Shape != null) total = Merge(null, Shape);
            return total ?? new Bounds(Transform.Position, Transform.Position);
        }
    }

    // ---- what each kind provides ----

    /// The field whose value times the scale the physics cannot take, and why; null when all is well.
    internal abstract (string Field, string Problem)? SizeProblem(Vector3 scale);

    /// Adds the shape(s), centred on the collider's centre in its own frame, with sizes scaled.
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> into);

    /// Volume after scaling; weights the automatic centre of mass.
    internal abstract float Volume(Vector3 scale);

    /// Extra rotation of the native shape relative to the object (capsules along x or z).
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// False for level geometry, which never joins a rigid body and never enters triggers.
    internal virtual bool CanJoinBody => true;

    /// Called once the shapes are built from the settings.
    internal virtual void ShapesBuilt() { }

    /// The trigger flag as the world registered it.
    internal bool BuiltAsTrigger { get; set; }

    /// Whether the trigger flag differs from the registration.
    internal bool WantsTrigger => _isTrigger && CanJoinBody;

    /// Sets a size, the centre or another field of the shape; a change makes the body carrying the shape build it
    /// again before the next step.
    protected void SetShape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Holder?.MarkShapesDirty();
    }

    /// The nearest live rigid body at or above this object.
    internal RigidBody FindBody()
    {
        if (!CanJoinBody) return null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody body && body.Live && body.Handle != null && body.World == World) return body;
        }
        return null;
    }

    /// The shapes for the physics, or none (with one warning) when the sizes cannot be taken.
    internal void MakeShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        var problem = AnySizeProblem(scale);
        if (problem == null)
        {
            _refusalWarned = false;
            CreateShapes(scale, into);
            return;
        }
        if (!_refusalWarned) GameLog.Warning($"{this}: left out of the physics: {problem.Value.Field} {problem.Value.Problem}");
        _refusalWarned = true;
    }

    /// The volume that weights the centre of mass; nothing for a collider left out.
    internal float UsableVolume(Vector3 scale) => AnySizeProblem(scale) == null ? Volume(scale) : 0f;

    void ISceneDataRules.CheckSceneData(SceneDataCheck check)
    {
        if (AnySizeProblem(Transform.LossyScale) is var (field, problem)) check.Fail(field, problem);
    }

    private (string Field, string Problem)? AnySizeProblem(Vector3 scale)
    {
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y) || !float.IsFinite(scale.Z))
            return ("scale", $"of the object is {Show(scale)}; it must be finite");
        return Fits(Center * scale) ? SizeProblem(scale) : (nameof(Center), TooLarge(Center * scale));
    }

    /// Every coordinate finite and within MaxSize.
    protected static bool Fits(Vector3 v) => Fits(v.X) && Fits(v.Y) && Fits(v.Z);

    protected static bool Fits(float value) => MathF.Abs(value) <= MaxSize; // false for NaN and infinities too

    protected static string TooLarge(Vector3 scaled) => $"times the object's scale is {Show(scaled)} m; a collider is finite and at most {MaxSize:0} m across";

    protected static string TooLarge(float scaled) => $"times the object's scale is {Show(scaled)} m; a collider is finite and at most {MaxSize:0} m across";

    private static string Show(Vector3 v) => $"[{Show(v.X)}, {Show(v.Y)}, {Show(v.Z)}]";

    private static string Show(float f) => f.ToString("G4", CultureInfo.InvariantCulture);

    // ---- lifecycle ----

    protected internal override void OnActivate() => PhysicsWorld.Of(SceneObject.Scene).AddCollider(this);

    protected internal override void OnDeactivate() => World?.RemoveCollider(this);

    protected internal override void OnDestroyed() => World?.RemoveCollider(this);

    internal void ResetRegistration()
    {
        World = null;
        Serial = 0;
        Body = null;
        Holder = null;
        Shape = null;
        SyncedVersion = -1;
        BuiltAsTrigger = false;
        Inside?.Clear();
    }

    internal const float MinExtent = 1e-4f;

    protected static float Extent(float value) => MathF.Max(MathF.Abs(value), MinExtent);

    private static Bounds Merge(Bounds? total, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        var bounds = new Bounds(box.Min, box.Max);
        return total?.Encapsulate(bounds) ?? bounds;
    }
}
