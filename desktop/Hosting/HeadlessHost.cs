using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Hosting;

/// Runs the game loop with no window and no device at a fixed 1/60 s per frame.
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// Frames run for --until-outcome when no --frames cap is given: ten minutes of play.
    public const int OutcomeFrameCap = 60 * 600;

    /// 0 when the frames ran; 1 when a scene was loaded with content errors (listed as they were found).
    public static int Run(LaunchOptions options, GameSession session, TextWriter error)
    {
        session.ClearInputEachFrame();
        SceneManager.LoadScene(session.StartScene);
        int frames = options.Frames ?? OutcomeFrameCap;
        try
        {
            for (int i = 0; i < frames && !session.Finished && session.FailedScene == null; i++) session.Loop.Frame(FrameTime);
        }
        finally
        {
            SceneManager.Reset();
        }
        if (session.FailedScene == null) return 0;
        error.WriteLine($"sixshot: the scene '{session.FailedScene}' has content errors (above) and could not be played");
        return 1;
    }
}
