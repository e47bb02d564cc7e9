#nullable enable

namespace Sixshot.Engine.Core;

/// Game time, frame time, the fixed physics step and the time scale. Game time = real time x TimeScale.
public static class GameClock
{
    public const float PhysicsStep = 0.02f;
    public const float MaxRealFrame = 0.1f;

    private static float _frameDelta;

    /// Game time in seconds since the loop started (the physics time while inside a physics step).
    public static double Time { get; private set; }
    public static double RealTime { get; private set; }
    /// Game seconds per real second. Slow motion slows everything that runs on game time, and the sounds with it
    /// (engine/Audio listens through TimeScaleChanged).
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value == _timeScale) return;
            _timeScale = value;
            TimeScaleChanged?.Invoke();
        }
    }

    private static float _timeScale = 1f;

    /// Told after each change of the time scale or the pause (the audio sources keep their voices in step).
    internal static event Action? TimeScaleChanged;

    /// Game time stands still (a pause screen): frames still run, with no game time and no physics steps.
    /// The time scale is left as it was, so a slow motion goes on where it stood after the pause.
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            TimeScaleChanged?.Invoke();
        }
    }

    private static bool _paused;

    /// Game seconds per real second as things run now: 0 while paused, else the time scale.
    public static float RunningScale => _paused ? 0f : _timeScale;
    public static long FrameCount { get; private set; }
    public static bool InPhysicsStep { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }

    /// Seconds of game time this tick covers: the frame's, or the physics step inside a physics tick.
    public static float DeltaTime => InPhysicsStep ? PhysicsStep : _frameDelta;

    /// Seconds of game time the current frame covers (0 while paused).
    public static float FrameDeltaTime => _frameDelta;

    /// Time as a float, for behaviours that compare against stored moments.
    public static float TimeF => (float)Time;

    private static double _frameTime;
    private static double _physicsTime;

    internal static void Reset()
    {
        Time = RealTime = _frameTime = _physicsTime = 0;
        TimeScale = 1f;
        Paused = false;
        FrameCount = 0;
        _frameDelta = 0;
        UnscaledDeltaTime = 0;
        InPhysicsStep = false;
    }

    internal static void BeginFrame(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaxRealFrame);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        _frameDelta = Paused ? 0f : realDelta * TimeScale;
        _frameTime += _frameDelta;
        Time = _frameTime;
    }

    internal static void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        _physicsTime += PhysicsStep;
        Time = _physicsTime;
    }

    internal static void EndPhysicsStep()
    {
        InPhysicsStep = false;
        Time = _frameTime;
    }
}
