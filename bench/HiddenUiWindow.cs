using Raylib_cs;
using Sixshot.Desktop.Rendering;
using Sixshot.Desktop.Ui;

namespace Sixshot.Bench;

/// A hidden raylib window with the interface fonts loaded, for benchmarks that draw the interface themselves.
public static class HiddenUiWindow
{
    public static void Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(0);
        UiRenderer.Load();
    }

    /// Frees the fonts and every upload, then closes the window.
    public static void Close()
    {
        UiRenderer.Unload();
        GpuCache.UnloadAll();
        Raylib.CloseWindow();
    }
}
