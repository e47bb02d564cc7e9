#nullable enable

namespace Sixshot.Engine.Core;

/// Runs one frame of the active scene in the fixed order:
/// [physics steps due: PhysicsTick -> world step -> contacts] -> input and UI events -> FrameTick
/// -> due routines -> tweens -> LateTick -> end-of-frame destruction -> end-of-frame stages
/// -> render -> deferred scene load.
/// A frame is Update (everything up to the end-of-frame stages) then Render (drawing, then the scene load),
/// so that a window can draw between its begin- and end-drawing calls only.
public sealed class GameLoop
{
    private readonly List<IFrameStage>[] _stages = new List<IFrameStage>[Enum.GetValues<FramePhase>().Length];
    private double _accumulator;
    private Scene? _updated;

    public GameLoop()
    {
        for (int i = 0; i < _stages.Length; i++) _stages[i] = new List<IFrameStage>();
    }

    /// The world step and contact delivery (the physics layer plugs in here).
    public IPhysicsStepper? Physics { get; set; }

    /// Called at the very start of each frame, before anything else (hosts fill input here).
    public event Action<float>? FrameStarting;

    /// Called at the very end of each frame, after a requested scene load (the save store commits here).
    public event Action? FrameEnded;

    public int PhysicsStepsLastFrame { get; private set; }

    /// Registers a stage to run at the phase, after the stages already there.
    public void Add(FramePhase phase, IFrameStage stage) => _stages[(int)phase].Add(stage ?? throw new ArgumentNullException(nameof(stage)));

    /// The stages of a phase, in the order they run.
    public IReadOnlyList<IFrameStage> StagesOf(FramePhase phase) => _stages[(int)phase];

    /// Runs one whole frame covering the given seconds of real time.
    public void Frame(float realDelta)
    {
        Update(realDelta);
        Render();
    }

    /// The frame's work up to and including the end-of-frame stages.
    public void Update(float realDelta)
    {
        FrameStarting?.Invoke(realDelta);
        GameClock.BeginFrame(realDelta);
        var scene = _updated = SceneManager.ActiveScene;
        if (scene == null) return;
        scene.Ticks.RunFirstTicks();
        RunPhysicsSteps(scene);
        scene.Ticks.RunFirstTicks();
        Run(FramePhase.Input, scene);
        Run(FramePhase.UiEvents, scene);
        scene.Ticks.RunFirstTicks();
        scene.Ticks.RunFrameTicks();
        scene.Routines.ResumeDue();
        Run(FramePhase.Tweens, scene);
        scene.Ticks.RunLateTicks();
        scene.ProcessDestroys();
        Run(FramePhase.EndOfFrame, scene);
    }

    /// Draws the scene the last Update ran, then performs a scene load requested during the frame.
    public void Render()
    {
        var scene = _updated;
        _updated = null;
        if (scene != null) Run(FramePhase.Render, scene);
        SceneManager.ProcessPendingLoad();
        FrameEnded?.Invoke();
    }

    private void Run(FramePhase phase, Scene scene)
    {
        foreach (var stage in _stages[(int)phase]) stage.Run(scene);
    }

    private void RunPhysicsSteps(Scene scene)
    {
        _accumulator += GameClock.FrameDeltaTime;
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
