using Sixshot.Desktop.Scenes;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Desktop;

/// Wires the game for a run: the random seed, the scenes that can load, and the loop with the engine's
/// stages. Hosts (window, headless) and tools call it; it never touches raylib.
public static class GameSetup
{
    /// Seeds the random source and registers every scene; returns the name of the scene to start with,
    /// or null (after saying why) when the requested one does not exist.
    public static string RegisterScenes(LaunchOptions options, TextWriter error)
    {
        SceneManager.Reset();
        GameLoop.ResetClock();
        if (options.Seed is int seed) GameRandom.Seed(seed);

        // The content module registers the YAML scenes (content/scenes) here, in their build order.
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        string start = options.Scene ?? ShowcaseScene.Name;

        if (SceneManager.HasScene(start)) return start;
        error.WriteLine($"sixshot: no scene named '{start}'");
        return null;
    }

    /// The game loop with the engine's stages plugged in: physics stepping, UI events, tweens.
    public static GameLoop CreateLoop() => new();

    /// Checks every content file and prints each problem as file:line:column; returns the exit code.
    public static int CheckContent(TextWriter output)
    {
        output.WriteLine("content: no content files are loaded by this build yet; nothing to check");
        return 0;
    }
}
