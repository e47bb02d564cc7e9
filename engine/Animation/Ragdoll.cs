using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using B = Sixshot.Engine.Animation.HumanoidBone;

namespace Sixshot.Engine.Animation;

/// Lets a humanoid figure collapse when its limbs are given up to physics: as soon as one of its limb rigid
/// bodies stops being kinematic (a script may clear them all at once), the figure falls as a ragdoll. The physics
/// layer has no joints to hold limbs together, so this behaviour moves them itself: a point at each joint,
/// kept at bone length, pulled by gravity, stopped by the ground below the figure. The limb bodies are put
/// back to kinematic, so their colliders follow the falling body and can still be hit.
public sealed class Ragdoll : Behaviour
{
    private const int Iterations = 8;
    private const float Damping = 0.01f;
    private const float Friction = 0.6f;
    private const float SettleSpeed = 0.02f;

    // Joint points, in order: the pelvis and chest, neck and crown, then per side shoulder, elbow, wrist,
    // fingers, and hip, knee, ankle, toes.
    private const int Pelvis = 0, ChestPoint = 1, Neck = 2, Crown = 3;
    private static int Shoulder(bool left) => left ? 4 : 8;
    private static int HipJoint(bool left) => left ? 12 : 16;
    private const int PointCount = 20;

    private struct Link
    {
        public int A, B;
        public float Min, Max;
    }

    private static readonly (B Bone, int From, int To)[] Segments = MakeSegments();
    private static readonly int[] PushedBack = { ChestPoint, Neck, Crown, Shoulder(true), Shoulder(false) };

    private Transform[] _bones;
    private RigidBody[] _bodies;
    private Vector3[] _points, _previous;
    private float[] _radius;
    private readonly List<Link> _links = new(64);
    private Quaternion[] _startRotations;
    private Vector3[] _startDirections;
    private Quaternion _startPelvisFrame, _startChestFrame, _startHeadFrame;
    private float _ground;
    private int _stillSteps;

    public bool IsFalling { get; private set; }

    /// The figure has come to rest on the ground.
    public bool HasSettled { get; private set; }

    // Everything the fall needs is made here, so that a figure collapsing in the middle of play allocates nothing.
    protected internal override void FirstTick()
    {
        _bones = HumanoidBones.Names.Select(name => RigSearch.Find(Transform, name)).ToArray();
        _bodies = GetComponentsInChildren<RigidBody>(includeInactive: true);
        MakeBuffers();
    }

    private void MakeBuffers()
    {
        _points ??= new Vector3[PointCount];
        _previous ??= new Vector3[PointCount];
        _radius ??= new float[PointCount];
        _startRotations ??= new Quaternion[_bones.Length];
        _startDirections ??= new Vector3[_bones.Length];
    }

    protected internal override void PhysicsTick()
    {
        if (!IsFalling)
        {
            if (_bodies == null) return;
            foreach (var body in _bodies)
                if (!body.IsKinematic) { Fall(); break; }
            if (!IsFalling) return;
        }
        if (!HasSettled) Simulate(GameClock.DeltaTime);
    }

    /// Starts the collapse now (it also starts by itself when a limb body stops being kinematic).
    public void Fall()
    {
        if (IsFalling) return;
        _bones ??= HumanoidBones.Names.Select(name => RigSearch.Find(Transform, name)).ToArray();
        if (Array.IndexOf(_bones, null) >= 0) return;
        MakeBuffers();
        IsFalling = true;
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        foreach (var body in _bodies ?? GetComponentsInChildren<RigidBody>(includeInactive: true)) body.IsKinematic = true;

        PlacePoints();
        Array.Copy(_points, _previous, PointCount);
        // A small push back at the shoulders: the body goes down backwards rather than straight down.
        var back = -Transform.Forward * 0.9f * GameClock.PhysicsStep;
        foreach (int p in PushedBack) _previous[p] -= back;
        MakeLinks();
        Array.Fill(_radius, 0.05f);
        _radius[Pelvis] = _radius[ChestPoint] = 0.11f;
        _radius[Crown] = 0.13f;

        for (int i = 0; i < _bones.Length; i++) _startRotations[i] = _bones[i].Rotation;
        Array.Clear(_startDirections);
        foreach (var (bone, from, to) in Segments) _startDirections[(int)bone] = Vector3.Normalize(_points[to] - _points[from]);
        _startPelvisFrame = PelvisFrame();
        _startChestFrame = ChestFrame();
        _startHeadFrame = HeadFrame();
        _ground = FindGround();
    }

    private Transform Bone(B bone) => _bones[(int)bone];

    private void PlacePoints()
    {
        _points[Pelvis] = Bone(B.Hips).Position;
        _points[ChestPoint] = Bone(B.Chest).Position;
        _points[Neck] = Bone(B.Head).Position;
        _points[Crown] = Bone(B.Head).TransformPoint(new Vector3(0f, 0.28f, 0f));
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            int s = Shoulder(left), h = HipJoint(left);
            _points[s] = Bone(left ? B.UpperArmL : B.UpperArmR).Position;
            _points[s + 1] = Bone(left ? B.ForearmL : B.ForearmR).Position;
            _points[s + 2] = Bone(left ? B.HandL : B.HandR).Position;
            _points[s + 3] = Bone(left ? B.HandL : B.HandR).TransformPoint(new Vector3(0f, -0.12f, 0f));
            _points[h] = Bone(left ? B.ThighL : B.ThighR).Position;
            _points[h + 1] = Bone(left ? B.ShinL : B.ShinR).Position;
            _points[h + 2] = Bone(left ? B.FootL : B.FootR).Position;
            _points[h + 3] = Bone(left ? B.FootL : B.FootR).TransformPoint(new Vector3(0f, -0.03f, 0.17f));
        }
    }

    /// The bones that follow one segment between two points.
    private static (B, int, int)[] MakeSegments()
    {
        var segments = new List<(B, int, int)>();
        foreach (bool left in new[] { true, false })
        {
            int s = Shoulder(left), h = HipJoint(left);
            segments.Add((left ? B.UpperArmL : B.UpperArmR, s, s + 1));
            segments.Add((left ? B.ForearmL : B.ForearmR, s + 1, s + 2));
            segments.Add((left ? B.HandL : B.HandR, s + 2, s + 3));
            segments.Add((left ? B.ThighL : B.ThighR, h, h + 1));
            segments.Add((left ? B.ShinL : B.ShinR, h + 1, h + 2));
            segments.Add((left ? B.FootL : B.FootR, h + 2, h + 3));
        }
        return segments.ToArray();
    }

    /// Rigid groups (pelvis; chest with head and shoulders), bones at their length, and limits that keep
    /// joints from folding through themselves.
    private void MakeLinks()
    {
        _links.Clear();
        Rigid(Pelvis, ChestPoint, HipJoint(true), HipJoint(false));
        Rigid(ChestPoint, Neck, Crown, Shoulder(true), Shoulder(false));
        Bend(Pelvis, ChestPoint, Neck, 0.75f);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            int s = Shoulder(left), h = HipJoint(left);
            Keep(s, s + 1, 1f);
            Keep(s + 1, s + 2, 1f);
            Rigid(s + 1, s + 2, s + 3);
            Bend(s, s + 1, s + 2, 0.35f);
            Keep(h, h + 1, 1f);
            Keep(h + 1, h + 2, 1f);
            Rigid(h + 1, h + 2, h + 3);
            Bend(h, h + 1, h + 2, 0.45f);
            Bend(Pelvis, h, h + 1, 0.5f);
        }
    }

    // Every pair of the group kept at its distance (three, four or five points; -1 ends a shorter group).
    private void Rigid(int a, int b, int c, int d = -1, int e = -1)
    {
        Span<int> group = stackalloc int[] { a, b, c, d, e };
        int count = e >= 0 ? 5 : d >= 0 ? 4 : 3;
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++) Keep(group[i], group[j], 1f);
    }

    private void Keep(int a, int b, float shortest)
    {
        float rest = Vector3.Distance(_points[a], _points[b]);
        _links.Add(new Link { A = a, B = b, Min = rest * shortest, Max = rest });
    }

    // A joint between a and b through `via` opens up to straight and folds down to `shortest` of that.
    private void Bend(int a, int via, int b, float shortest)
    {
        float straight = Vector3.Distance(_points[a], _points[via]) + Vector3.Distance(_points[via], _points[b]);
        _links.Add(new Link { A = a, B = b, Min = straight * shortest, Max = straight });
    }

    private void Simulate(float dt)
    {
        var gravity = Physics.Physics.Gravity * (dt * dt);
        float fastest = 0f;
        for (int i = 0; i < PointCount; i++)
        {
            var velocity = (_points[i] - _previous[i]) * (1f - Damping);
            _previous[i] = _points[i];
            _points[i] += velocity + gravity;
        }
        for (int pass = 0; pass < Iterations; pass++)
        {
            for (int i = 0; i < _links.Count; i++) Satisfy(_links[i]);
            for (int i = 0; i < PointCount; i++) Ground(i);
        }
        for (int i = 0; i < PointCount; i++) fastest = MathF.Max(fastest, Vector3.Distance(_points[i], _previous[i]) / dt);
        Pose();
        _stillSteps = fastest < SettleSpeed ? _stillSteps + 1 : 0;
        if (_stillSteps > 25) HasSettled = true;
    }

    private void Satisfy(in Link link)
    {
        var delta = _points[link.B] - _points[link.A];
        float length = delta.Length();
        if (length < 1e-6f) return;
        float target = Math.Clamp(length, link.Min, link.Max);
        if (target == length) return;
        var correction = delta * ((length - target) / length * 0.5f);
        _points[link.A] += correction;
        _points[link.B] -= correction;
    }

    private void Ground(int i)
    {
        float floor = _ground + _radius[i];
        if (_points[i].Y >= floor) return;
        _points[i].Y = floor;
        // Friction: the point keeps only part of its sliding.
        _previous[i].X += (_points[i].X - _previous[i].X) * Friction;
        _previous[i].Z += (_points[i].Z - _previous[i].Z) * Friction;
        if (_previous[i].Y < floor) _previous[i].Y = floor;
    }

    /// Turns the limbs to follow the points, parents before children.
    private void Pose()
    {
        var pelvis = Bone(B.Hips);
        pelvis.Rotation = PelvisFrame() * Quaternion.Inverse(_startPelvisFrame) * _startRotations[(int)B.Hips];
        pelvis.Position = _points[Pelvis];
        Bone(B.Chest).Rotation = ChestFrame() * Quaternion.Inverse(_startChestFrame) * _startRotations[(int)B.Chest];
        Bone(B.Head).Rotation = HeadFrame() * Quaternion.Inverse(_startHeadFrame) * _startRotations[(int)B.Head];
        foreach (var (bone, from, to) in Segments)
        {
            var now = _points[to] - _points[from];
            if (now.LengthSquared() < 1e-10f) continue;
            Bone(bone).Rotation = Mathx.FromToRotation(_startDirections[(int)bone], Vector3.Normalize(now)) * _startRotations[(int)bone];
        }
    }

    private Quaternion PelvisFrame() => Frame(_points[ChestPoint] - _points[Pelvis], _points[HipJoint(false)] - _points[HipJoint(true)]);
    private Quaternion ChestFrame() => Frame(_points[Neck] - _points[ChestPoint], _points[Shoulder(false)] - _points[Shoulder(true)]);
    private Quaternion HeadFrame() => Frame(_points[Crown] - _points[Neck], _points[Shoulder(false)] - _points[Shoulder(true)]);

    private static Quaternion Frame(Vector3 up, Vector3 right)
    {
        var u = Vector3.Normalize(up);
        var r = right - u * Vector3.Dot(right, u);
        if (r.LengthSquared() < 1e-10f) return Mathx.LookRotation(Vector3.UnitZ, u);
        return Mathx.LookRotation(Vector3.Cross(Vector3.Normalize(r), u), u);
    }

    /// The ground under the figure: the first solid below its hips that is not part of the figure.
    private float FindGround()
    {
        var from = _points[Pelvis];
        for (int tries = 0; tries < 16; tries++)
        {
            if (!Physics.Physics.Raycast(from, -Vector3.UnitY, out var hit, 10f)) break;
            if (!hit.Collider.IsTrigger && !hit.Transform.IsChildOf(Transform)) return hit.Point.Y;
            from = hit.Point - Vector3.UnitY * 0.01f;
        }
        return MathF.Min(_points[HipJoint(true) + 2].Y, _points[HipJoint(false) + 2].Y) - HumanoidProportions.AnkleHeight;
    }
}
