using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Hosting;

/// Runs the game in a window until it is closed or the game quits, or for --frames (at a fixed 1/60 s each),
/// saving --screenshot from the last frame. The player's settings open the window where it was and set its
/// display and sound; a change of them (the settings screen, F11) applies at once and is saved.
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
        // A scripted run (a frame count, a screenshot, a size given) leaves the remembered window alone.
        bool remembersGeometry = frames == null && !options.WindowSizeGiven;
        var settings = session.Settings.Current;
        bool useSaved = remembersGeometry && settings.WindowWidth > 0 && settings.WindowHeight > 0;
        session.BuildStartSceneAhead();
        GameWindow window;
        try
        {
            window = new GameWindow(new GameWindow.Settings
            {
                Width = useSaved ? settings.WindowWidth : options.WindowWidth,
                Height = useSaved ? settings.WindowHeight : options.WindowHeight,
                FitToMonitor = !options.WindowSizeGiven,
                Position = useSaved ? (settings.WindowX, settings.WindowY) : null,
                ScreenshotDirectory = Engine.Storage.DataDirectory.Current,
            });
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"sixshot: the game window could not start: {e.Message}");
            return 1;
        }
        int exitCode = 0;
        void ApplySettings() => window.Apply(session.Settings.Current);
        void KeepFullscreen()
        {
            session.Settings.Current.Fullscreen = window.Fullscreen;
            session.Settings.MarkChanged();
        }
        session.Settings.Changed += ApplySettings;
        window.FullscreenToggledByKey += KeepFullscreen;
        try
        {
            ApplySettings();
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
                session.Settings.SaveWhenSettled();
                if (last) break;
            }
            if (remembersGeometry && window.RecordGeometry(session.Settings.Current)) session.Settings.MarkChanged();
        }
        finally
        {
            session.Settings.Changed -= ApplySettings;
            SceneManager.Reset();
            window.Dispose();
        }
        if (exitCode == 0 && options.ScreenshotPath != null) Console.WriteLine($"screenshot saved: {options.ScreenshotPath}");
        return exitCode;
    }
}
