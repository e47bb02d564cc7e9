using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

/// One live particle, in world space.
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// 0 at birth, 1 at death.
    public readonly float Life => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// Bursts and streams of camera-facing particles: flashes, sprays, explosions, fire, smoke, confetti.
/// Particles leave along the object's forward (+z) axis within Spread degrees and live in world space.
/// The simulation runs in the late tick from a fixed pool; the host only draws.
public sealed class ParticleEffect : Behaviour, IReusable
{
    /// Seconds of one emission cycle.
    public float Duration = 1f;
    public bool Loop = true;
    public bool PlayOnActivate = true;

    public float StartLifetime = 1f;
    /// Each particle's lifetime is cut by up to this share (0..1) at random.
    public float LifetimeRandomness;

    public float StartSpeed = 5f;
    /// Each particle's speed is cut by up to this share (0..1) at random.
    public float SpeedRandomness;

    /// Half-angle in degrees of the cone the particles leave in (180 = every direction).
    public float Spread = 25f;

    /// Particles start at random within this distance of the object.
    public float ShapeRadius;

    /// Downward acceleration in units per second squared.
    public float Gravity;

    /// Share of speed lost per second (air drag).
    public float Drag;

    public float StartSize = 0.5f;
    public float EndSize = 0.5f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// Particles per second while emitting.
    public float EmissionRate = 10f;

    /// Particles emitted at once when the effect plays.
    public int BurstCount;

    /// Size of the pool; the oldest particles are not replaced, new ones are dropped while it is full.
    public int MaxParticles = 256;

    /// Light adds up (fire, flashes) instead of covering what lies behind (smoke, dust).
    public bool Additive;

    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private bool _playing;
    private uint _random;
    private static uint _seedCounter;

    /// Effects made after this draw the same particles as after a fresh start (EngineState.Reset).
    internal static void ResetSeeds() => _seedCounter = 0;

    public int ParticleCount => _count;

    /// The live particles, valid until the next tick.
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// Playing: emitting, or waiting for the last particles of a finished cycle to die. False after Stop.
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * Mathx.Clamp01(p.Life);

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life);

    /// Starts a new cycle from its beginning, with its burst at once.
    public void Play()
    {
        _cycleTime = 0f;
        _emitDebt = 0f;
        _emitting = true;
        _playing = true;
        Emit(BurstCount);
    }

    /// Stops emitting; the particles already out live on.
    public void Stop()
    {
        _emitting = false;
        _playing = false;
    }

    /// Removes every live particle.
    public void Clear() => _count = 0;

    /// Emits n particles now, whether or not the effect plays.
    public void Emit(int n)
    {
        if (n <= 0 || SceneObject == null) return;
        EnsurePool();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < n && _count < _pool.Length; i++) _pool[_count++] = Spawn(origin, rotation);
    }

    protected internal override void OnCreate()
    {
        _random = 2654435761u * ++_seedCounter;
        EnsurePool();
    }

    internal override void PrepareAtLoad() => EnsurePool();

    // A pooled copy keeps its particle pool; the rest starts as in a new effect (OnCreate seeds it again).
    void IReusable.ResetForReuse()
    {
        _count = 0;
        _cycleTime = _emitDebt = 0f;
        _emitting = _playing = false;
    }

    protected internal override void OnActivate()
    {
        RenderWorld.Of(SceneObject.Scene).Add(this);
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivate()
    {
        RenderWorld.Of(SceneObject.Scene).Remove(this);
        Stop();
        Clear();
    }

    protected internal override void LateTick() => Step(GameClock.DeltaTime);

    /// Advances the simulation by dt seconds: ages and moves particles, removes dead ones, emits new ones.
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0, -Gravity * dt, 0);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i--] = _pool[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
        }

        if (_emitting) EmitOverTime(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void EmitOverTime(float dt)
    {
        float active = dt;
        _cycleTime += dt;
        if (_cycleTime >= Duration)
        {
            if (Loop)
            {
                _cycleTime -= MathF.Max(Duration, 1e-3f) * MathF.Floor(_cycleTime / MathF.Max(Duration, 1e-3f));
                Emit(BurstCount);
            }
            else
            {
                active -= _cycleTime - Duration;
                _emitting = false;
            }
        }
        _emitDebt += MathF.Max(0f, EmissionRate) * MathF.Max(0f, active);
        int due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
    }

    private Particle Spawn(Vector3 origin, Quaternion rotation)
    {
        float spread = Math.Clamp(Spread, 0f, 180f) * Euler.Deg2Rad;
        float cosTheta = 1f - NextFloat() * (1f - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = NextFloat() * MathF.Tau;
        var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        float speed = StartSpeed * (1f - Mathx.Clamp01(SpeedRandomness) * NextFloat());
        float lifetime = MathF.Max(1e-3f, StartLifetime * (1f - Mathx.Clamp01(LifetimeRandomness) * NextFloat()));
        var offset = ShapeRadius > 0f ? InsideUnitSphere() * ShapeRadius : Vector3.Zero;
        return new Particle
        {
            Position = origin + Vector3.Transform(offset, rotation),
            Velocity = Vector3.Transform(local, rotation) * speed,
            Lifetime = lifetime,
        };
    }

    private void EnsurePool()
    {
        int size = Math.Clamp(MaxParticles, 1, 100_000);
        if (_pool.Length == size) return;
        var pool = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// A float in [0, 1) from the effect's own generator, so effects never disturb the game's random draws.
    private float NextFloat()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / (1 << 24));
    }
}
