using System.Diagnostics;
using Raylib_cs;
using Sixshot.Desktop.Audio;
using Sixshot.Desktop.Input;
using Sixshot.Desktop.Rendering;
using Sixshot.Desktop.Ui;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;

namespace Sixshot.Desktop.Hosting;

/// The raylib window with everything that draws into it or reads from it: the renderer, the device input,
/// the sound device and the overlay. Opening it without a display throws instead of crashing in raylib.
/// Host keys: F3 overlay, F11 fullscreen, F12 screenshot; Escape is left to the game (it pauses).
public sealed class GameWindow : IDisposable
{
    public sealed record Settings
    {
        public int Width { get; init; } = LaunchOptions.DefaultWidth;
        public int Height { get; init; } = LaunchOptions.DefaultHeight;

        /// Shrink the window to fit the monitor (when the size was not asked for).
        public bool FitToMonitor { get; init; }

        public bool Hidden { get; init; }
        public bool Audio { get; init; } = true;

        /// Wait for the display each frame and cap at 60 fps; off runs as fast as it can (benchmarks).
        public bool VSync { get; init; } = true;

        /// Where F12 writes its pictures.
        public string ScreenshotDirectory { get; init; }

        /// Where the window opens (screen pixels of its top-left corner); null leaves it to the desktop.
        public (int X, int Y)? Position { get; init; }
    }

    private const string Title = "Sixshot";

    private readonly Settings _settings;
    private readonly SceneRenderer _renderer;
    private readonly RaylibInput _input;
    private readonly RaylibAudioBackend _audio;
    private readonly Overlay _overlay = new();
    private readonly RenderStage _stage;
    private readonly string _raylibShotFolder;
    private bool _disposed;

    public GameWindow(Settings settings)
    {
        if (!Display.Available()) throw new InvalidOperationException("no display to open a window on");
        _settings = settings;
        RaylibLog.Install();
        UiRenderer.PrepareFonts();
        // No multisampling: on the software GL of build machines it quadruples the fragment work.
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        _raylibShotFolder = RaylibShotFolder.OpenWindowIn(() => Raylib.InitWindow(settings.Width, settings.Height, Title));
        if (!Raylib.IsWindowReady())
        {
            // The display went away between the check and the opening (raylib would crash on the next call).
            RaylibShotFolder.Remove(_raylibShotFolder);
            throw new InvalidOperationException("the display refused the window");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.VSync ? 60 : 0);
        if (settings.FitToMonitor) FitToMonitor();
        if (settings.Position is { } at && OnSomeMonitor(at.X, at.Y)) Raylib.SetWindowPosition(at.X, at.Y);

        try
        {
            _renderer = new SceneRenderer();
        }
        catch
        {
            Raylib.CloseWindow();
            RaylibShotFolder.Remove(_raylibShotFolder);
            throw;
        }
        _stage = new RenderStage(_renderer);
        _input = new RaylibInput();
        if (settings.Audio)
        {
            _audio = RaylibAudioBackend.TryOpen();
            AudioOutput.Backend = _audio;
        }
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// Borderless fullscreen (F11, or the settings).
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// Raised when F11 switched fullscreen on or off.
    public event Action FullscreenToggledByKey;
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// Seconds the last frame took, as raylib measured it.
    public float LastFrameTime => Raylib.GetFrameTime();

    public RenderStats Stats => _renderer.Stats;

    /// Draw the sun's shadows.
    public bool Shadows
    {
        get => _renderer.Shadows;
        set => _renderer.Shadows = value;
    }

    /// Milliseconds the last frame spent drawing the scene and UI (on the CPU side).
    public double LastRenderMilliseconds => _stage.LastMilliseconds;

    /// Applies the player's display and sound settings: fullscreen, shadows and the master volume.
    public void Apply(Game.Flow.PlayerSettings settings)
    {
        Shadows = settings.Shadows;
        if (Fullscreen != settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (_audio != null) Raylib.SetMasterVolume(settings.EffectiveVolume);
    }

    /// Writes the window's place and size into the settings (not while fullscreen); returns whether they changed.
    public bool RecordGeometry(Game.Flow.PlayerSettings settings)
    {
        if (Fullscreen || Raylib.IsWindowMinimized()) return false;
        var at = Raylib.GetWindowPosition();
        var geometry = ((int)at.X, (int)at.Y, Width, Height);
        if (geometry == (settings.WindowX, settings.WindowY, settings.WindowWidth, settings.WindowHeight)) return false;
        (settings.WindowX, settings.WindowY, settings.WindowWidth, settings.WindowHeight) = geometry;
        return true;
    }

    /// Plugs the window into a loop: it draws in the loop's render stage and, with deviceInput, fills
    /// InputState from the mouse and keyboard at the start of each frame.
    public void Attach(GameLoop loop, bool deviceInput = true)
    {
        loop.Add(FramePhase.Render, _stage);
        if (deviceInput) loop.FrameStarting += _ => _input.Fill(InputState.Current);
    }

    /// Runs one frame: the loop's update, then its drawing inside the window's drawing bracket, then the
    /// sound device. A screenshot path saves the frame (without the overlay); capture returns its pixels.
    /// Returns the screenshot error, or null.
    public string RunFrame(GameLoop loop, float dt, string screenshotPath = null) => RunFrame(loop, dt, screenshotPath, false).Error;

    /// Runs one frame and returns its pixels.
    public ScreenCapture RunFrameAndCapture(GameLoop loop, float dt) => RunFrame(loop, dt, null, true).Capture;

    private (string Error, ScreenCapture Capture) RunFrame(GameLoop loop, float dt, string screenshotPath, bool capture)
    {
        _input.TakeKeyQueue();
        string keyShot = HandleHostKeys();
        loop.Update(dt);
        Raylib.BeginDrawing();
        _stage.Drew = false;
        loop.Render();
        if (!_stage.Drew) Raylib.ClearBackground(Color.Black);
        string error = screenshotPath != null ? Screenshot.Save(screenshotPath) : null;
        if (keyShot != null) ReportKeyShot(keyShot, Screenshot.Save(keyShot));
        var pixels = capture ? ScreenCapture.FromScreen() : null;
        _overlay.Record(Raylib.GetFrameTime(), _stage.LastMilliseconds / 1000.0, _renderer.Stats);
        _overlay.Draw(Raylib.GetScreenHeight());
        CursorPicture.Draw(InputState.Current);
        Raylib.EndDrawing();
        _audio?.Update();
        return (error, pixels);
    }

    /// Toggles the overlay and fullscreen; returns where an F12 screenshot should go, if one was asked for.
    private string HandleHostKeys()
    {
        if (_input.WentDown(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        if (_input.WentDown(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            FullscreenToggledByKey?.Invoke();
        }
        return _input.WentDown(KeyboardKey.F12) && _settings.ScreenshotDirectory != null
            ? Screenshot.NewPathIn(_settings.ScreenshotDirectory)
            : null;
    }

    private static void ReportKeyShot(string path, string error) => GameLog.Write(error ?? $"screenshot saved: {path}");

    /// The window's corner lies on one of the monitors (a saved place from a monitor that is gone does not).
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x >= origin.X && y >= origin.Y && x < origin.X + w - 64 && y < origin.Y + h - 64) return true;
        }
        return false;
    }

    private void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int maxHeight = (int)(Raylib.GetMonitorHeight(monitor) * 0.9f);
        if (maxHeight <= 0 || _settings.Height <= maxHeight) return;
        float scale = maxHeight / (float)_settings.Height;
        Raylib.SetWindowSize((int)(_settings.Width * scale), maxHeight);
    }

    /// Frees everything on the graphics card and the sound device, then closes the window.
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(AudioOutput.Backend, _audio)) AudioOutput.Backend = null;
        _audio?.Dispose();
        _input.Dispose();
        _renderer.Dispose();
        GpuCache.UnloadAll();
        UiRenderer.Unload();
        Raylib.CloseWindow();
        RaylibShotFolder.Remove(_raylibShotFolder);
    }

    /// The loop's render stage: the 3D frame, then the UI over it.
    private sealed class RenderStage : IFrameStage
    {
        private readonly SceneRenderer _renderer;

        public RenderStage(SceneRenderer renderer) => _renderer = renderer;

        public double LastMilliseconds { get; private set; }

        /// The stage ran (the renderer cleared the picture) this frame.
        public bool Drew { get; set; }

        public void Run(Scene scene)
        {
            Drew = true;
            long start = Stopwatch.GetTimestamp();
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            _renderer.Draw(scene, width, height);
            UiRenderer.Draw(scene, width, height);
            LastMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }
}
