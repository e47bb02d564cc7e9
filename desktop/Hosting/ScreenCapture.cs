using Raylib_cs;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Hosting;

/// The pixels of a drawn frame in the game's screen convention: (x, y) from the bottom-left corner, y up.
public sealed class ScreenCapture
{
    private ScreenCapture(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// Bottom row first.
    public Color32[] Pixels { get; }

    public Color32 At(int x, int y) => Pixels[Math.Clamp(x, 0, Width - 1) + Math.Clamp(y, 0, Height - 1) * Width];

    /// Reads the back buffer drawn so far (call before EndDrawing).
    internal static unsafe ScreenCapture FromScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var colors = Raylib.LoadImageColors(image);
        int w = image.Width, h = image.Height;
        var pixels = new Color32[w * h];
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                var c = colors[x + (h - 1 - row) * w];
                pixels[x + row * w] = new Color32(c.R, c.G, c.B, c.A);
            }
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return new ScreenCapture(w, h, pixels);
    }
}
