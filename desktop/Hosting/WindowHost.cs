using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Hosting;

/// Runs the game in a window until it is closed, or for --frames (at a fixed 1/60 s each), saving
/// --screenshot from the last frame.
public static class WindowHost
{
    /// Frames drawn before a --screenshot when --frames is not given.
    public const int ScreenshotFrames = 60;

    public static int Run(LaunchOptions options, GameSession session, TextWriter error)
    {
        if (!Display.Available())
        {
            error.WriteLine("sixshot: no display to open the game window on (DISPLAY is unset or unreachable).");
            error.WriteLine("sixshot: run it on a desktop, under a virtual display (xvfb-run), or with --headless --frames N.");
            return 1;
        }

        int? frames = options.Frames ?? (options.ScreenshotPath != null ? ScreenshotFrames : null);
        GameWindow window;
        try
        {
            window = new GameWindow(new GameWindow.Settings
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                FitToMonitor = !options.WindowSizeGiven,
                ScreenshotDirectory = Engine.Storage.DataDirectory.Current,
            });
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"sixshot: the game window could not start: {e.Message}");
            return 1;
        }
        int exitCode = 0;
        try
        {
            var loop = session.Loop;
            window.Attach(loop, deviceInput: session.UsesDeviceInput);
            if (!session.UsesDeviceInput) session.ClearInputEachFrame();
            SceneManager.LoadScene(session.StartScene);
            for (int frame = 0; !window.CloseRequested && !session.Finished; frame++)
            {
                bool last = frames is int n && frame == n - 1;
                float dt = frames != null ? HeadlessHost.FrameTime : window.LastFrameTime;
                var shotError = window.RunFrame(loop, dt, last ? options.ScreenshotPath : null);
                if (shotError != null)
                {
                    error.WriteLine($"sixshot: {shotError}");
                    exitCode = 1;
                }
                if (last) break;
            }
        }
        finally
        {
            SceneManager.Reset();
            window.Dispose();
        }
        if (exitCode == 0 && options.ScreenshotPath != null) Console.WriteLine($"screenshot saved: {options.ScreenshotPath}");
        return exitCode;
    }
}
