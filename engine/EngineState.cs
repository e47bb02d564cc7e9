using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Rendering;

namespace Sixshot.Engine;

/// The engine's state that outlives a scene, reset in one place. Reset unloads the active scene and forgets
/// the registered ones, and brings back the clock, time scale and pause, a pending quit, the input, a new random source, the
/// physics defaults, the analytics sink (none), navigation's obstacle source and the particle seeds. The game
/// session and the test host call it before each run. State of a scene (its physics world, tweens, render
/// settings, UI and navigation) lives on the scene and goes with it. Not reset: the store and the data
/// directory (each run opens its own), the audio device (the window's), the log sink, and the registries of
/// content types and assets (the same for every run).
public static class EngineState
{
    /// Starts over; the random source is seeded with `seed` when one is given (a repeatable run).
    public static void Reset(int? seed = null)
    {
        SceneManager.Reset();
        GameClock.Reset();
        Application.Reset();
        InputState.Reset();
        GameRandom.Seed(seed ?? Environment.TickCount);
        Physics.Physics.ResetDefaults();
        Analytics.Analytics.Sink = null;
        NavWorld.ResetDefaults();
        ParticleEffect.ResetSeeds();
    }
}
