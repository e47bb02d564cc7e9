namespace Sixshot.Engine.Core;

/// Runs one frame of the active scene in the fixed order:
/// [physics steps due: PhysicsTick -> world step -> contacts] -> input and UI events -> FrameTick
/// -> due routines -> tweens -> LateTick -> end-of-frame destruction -> render -> deferred scene load.
public sealed class GameLoop
{
    private double _accumulator;

    /// The world step and contact delivery (the physics layer plugs in here).
    public IPhysicsStepper Physics { get; set; }

    /// Input and user-interface events, run after the physics steps and before the frame ticks.
    public List<IFrameStage> InputStages { get; } = new();

    /// Tweens, run after the routines and before the late ticks.
    public List<IFrameStage> TweenStages { get; } = new();

    /// Drawing, run after the frame is complete.
    public List<IFrameStage> RenderStages { get; } = new();

    /// Called at the very start of each frame, before anything else (hosts fill input here).
    public event Action<float> FrameStarting;

    /// Called at the very end of each frame, after a requested scene load (the save store commits here).
    public event Action FrameEnded;

    public int PhysicsStepsLastFrame { get; private set; }

    /// Resets the game clock and the static state the loop owns. Hosts and tests call it once at start.
    public static void ResetClock() => GameClock.Reset();

    /// Runs one frame covering the given seconds of real time.
    public void Frame(float realDelta)
    {
        FrameStarting?.Invoke(realDelta);
        GameClock.BeginFrame(realDelta);
        var scene = SceneManager.ActiveScene;
        if (scene != null)
        {
            scene.Ticks.RunFirstTicks();
            RunPhysicsSteps(scene);
            scene.Ticks.RunFirstTicks();
            foreach (var stage in InputStages) stage.Run(scene);
            scene.Ticks.RunFirstTicks();
            scene.Ticks.RunFrameTicks();
            scene.Routines.ResumeDue();
            foreach (var stage in TweenStages) stage.Run(scene);
            scene.Ticks.RunLateTicks();
            scene.ProcessDestroys();
            foreach (var stage in RenderStages) stage.Run(scene);
        }
        SceneManager.ProcessPendingLoad();
        FrameEnded?.Invoke();
    }

    private void RunPhysicsSteps(Scene scene)
    {
        _accumulator += GameClock.UnscaledDeltaTime * GameClock.TimeScale;
        int steps = 0;
        while (_accumulator >= GameClock.PhysicsStep - 1e-6)
        {
            _accumulator -= GameClock.PhysicsStep;
            GameClock.BeginPhysicsStep();
            try
            {
                scene.Ticks.RunPhysicsTicks();
                Physics?.Step(scene, GameClock.PhysicsStep);
            }
            finally
            {
                GameClock.EndPhysicsStep();
            }
            steps++;
            if (SceneManager.ActiveScene != scene) break;
        }
        PhysicsStepsLastFrame = steps;
    }
}
