using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Game.Assets;

namespace Sixshot.TestHost;

/// A headless loop for tests: the game's assets registered, the standard loop (physics, UI events, tweens)
/// on a fresh running scene, a fixed frame time, and helpers to step it.
public sealed class HeadlessGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// A fresh engine (EngineState.Reset, seeded when a seed is given) running an empty scene.
    public HeadlessGame(string sceneName = "Test", int? seed = null)
    {
        GameAssets.Register();
        EngineState.Reset(seed);
        Loop = StandardLoop.Create();
        Scene = SceneManager.StartEmpty(sceneName);
    }

    public GameLoop Loop { get; }
    public Scene Scene { get; private set; }

    /// Runs n frames of FrameTime each.
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Loop.Frame(FrameTime);
            Scene = SceneManager.ActiveScene;
        }
    }

    /// Runs frames until at least the given seconds of real time have passed.
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// Runs frames until the condition holds, up to a limit; returns whether it held.
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int limit = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frames();
        }
        return condition();
    }

    public void Dispose() => EngineState.Reset();
}
