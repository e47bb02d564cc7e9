using System.Numerics;
using Raylib_cs;
using Sixshot.Desktop.Rendering;
using Sixshot.Desktop.Ui;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.TestHost;
using EngineImage = Sixshot.Engine.Ui.Image;
using RlImage = Raylib_cs.Image;

namespace Sixshot.UiDrawing.Tests;

/// Draws the test HUD in a hidden window and reads the pixels back. Needs a display (the CI runs the
/// tests under Xvfb); without one there is nothing to draw on and the test returns at once.
/// Set SIXSHOT_SHOTS_DIR to a folder to keep the frames as PNG files.
public class HudDrawingTests
{
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void TheHudDrawsWhereItsLayoutSaysAtAnyWindowSize(int width, int height)
    {
        if (!HasDisplay) return;
        using var game = new HeadlessGame();
        InputState.Reset();
        InputState.Current.ScreenSize = new Vector2(width, height);
        var hud = TestHud.Build();
        var code = hud.Code;
        code.Focus();
        // A gamepad's first d-pad press shows the selection on the first usable control: the scope button.
        InputState.Current.GamepadConnected = true;
        InputState.Current.SetPadButton(PadButton.DpadDown, true);
        game.Frames(1);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Sixshot UI test");
        try
        {
            UiRenderer.Load();
            RlImage shot = default;
            for (int frame = 0; frame < 3; frame++)
            {
                Raylib.BeginDrawing();
                DrawBackdrop(width, height);
                UiRenderer.Draw(game.Scene, width, height);
                if (frame == 2) shot = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
            }
            try
            {
                var shotsDir = Environment.GetEnvironmentVariable("SIXSHOT_SHOTS_DIR");
                if (!string.IsNullOrEmpty(shotsDir))
                {
                    Directory.CreateDirectory(shotsDir);
                    Raylib.ExportImage(shot, Path.Combine(Path.GetFullPath(shotsDir), $"hud-{width}x{height}.png"));
                }
                CheckPixels(shot, hud, height);
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            UiRenderer.Unload();
            GpuCache.UnloadAll();
            Raylib.CloseWindow();
        }
    }

    private static void CheckPixels(RlImage shot, TestHud hud, int height)
    {
        Color At(EngineImage image, float u, float v) => Sample(shot, height, PointIn(image.RectTransform, u, v));

        // The health bar is red up to 70 % of its width and the dark panel after it.
        Assert.True(IsRed(At(hud.HealthFill, 0.6f, 0.5f)), "health fill at 60 %");
        Assert.False(IsRed(At(hud.HealthFill, 0.8f, 0.5f)), "health bar beyond 70 %");

        // A white panel comes out exactly white (panels take their colour from a white texel of the glyph atlas).
        var field = At(hud.Code.SceneObject.GetComponent<EngineImage>(), 0.92f, 0.5f);
        Assert.True(field.R >= 254 && field.G >= 254 && field.B >= 254, $"code field: {field.R},{field.G},{field.B}");

        // All six bullets are gold.
        for (int i = 0; i < 6; i++) Assert.True(IsGold(At(hud.Bullets[i], 0.5f, 0.25f)), $"bullet {i}");

        // Tiles 1 to 3 are green, 4 and 5 grey (sampled off their numbers).
        for (int i = 0; i < 5; i++)
        {
            var c = At(hud.Tiles[i], 0.2f, 0.2f);
            Assert.True(i <= 2 ? c.G > 150 && c.R < 100 : Math.Abs(c.R - c.G) < 12 && c.R is > 100 and < 160, $"tile {i}: {c.R},{c.G},{c.B}");
        }

        // The count-down ring is gold just after 12 o'clock (filled) and not at 7 o'clock.
        Assert.True(IsGold(At(hud.Timer, 0.62f, 0.85f)), "timer at 1 o'clock");
        Assert.False(IsGold(At(hud.Timer, 0.3f, 0.25f)), "timer at 7 o'clock");

        // The picture shows its bottom rows at the bottom, and the backdrop through its scratched hole.
        var low = At(hud.Picture, 0.5f, 0.15f);
        var high = At(hud.Picture, 0.5f, 0.85f);
        var hole = At(hud.Picture, 0.5f, 0.5f);
        Assert.True(low.R > 200 && low.B < 90, $"picture bottom: {low.R},{low.G},{low.B}");
        Assert.True(high.B > 200 && high.R < 90, $"picture top: {high.R},{high.G},{high.B}");
        Assert.True(Math.Abs(hole.R - Backdrop.R) < 20 && Math.Abs(hole.B - Backdrop.B) < 20, $"picture hole: {hole.R},{hole.G},{hole.B}");

        // The gamepad's selection frames the scope button just outside its edge (not inside, not far off).
        var scope = hud.Scope.GetComponent<RectTransform>();
        float unit = scope.Rect.Width / scope.LocalRect.Width;
        var side = PointIn(scope, 1f, 0.5f);
        var ring = Sample(shot, height, side + new Vector2(14f * unit, 0f));
        var beyond = Sample(shot, height, side + new Vector2(30f * unit, 0f));
        Assert.True(ring.R > 230 && ring.G > 230 && ring.B > 230, $"selection frame: {ring.R},{ring.G},{ring.B}");
        Assert.False(beyond.R > 230 && beyond.G > 230 && beyond.B > 230, "the frame stays close to the control");

        // The level label has light text pixels on it, and its shadow dark ones below and to the right.
        int light = CountPixels(shot, height, hud.LevelLabel.RectTransform, c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.True(light > 20, $"level label shows {light} light pixels");
        int dark = CountPixels(shot, height, hud.LevelLabel.RectTransform, c => c.R < 50 && c.G < 50 && c.B < 50);
        Assert.True(dark > 5, $"level label's shadow shows {dark} dark pixels");
    }

    private static readonly Color Backdrop = new(112, 160, 205, 255);

    private static void DrawBackdrop(int width, int height)
    {
        // A stand-in for the 3D frame: sky over ground.
        Raylib.ClearBackground(Backdrop);
        Raylib.DrawRectangleGradientV(0, height * 2 / 3, width, height / 3, new Color(92, 120, 78, 255), new Color(58, 78, 50, 255));
    }

    private static Vector2 PointIn(RectTransform rect, float u, float v)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        var bottom = Vector2.Lerp(c[0], c[3], u);
        var top = Vector2.Lerp(c[1], c[2], u);
        return Vector2.Lerp(bottom, top, v);
    }

    private static Color Sample(RlImage shot, int height, Vector2 screen) =>
        Raylib.GetImageColor(shot, (int)screen.X, height - 1 - (int)screen.Y);

    private static int CountPixels(RlImage shot, int height, RectTransform rect, Func<Color, bool> counts)
    {
        var r = rect.Rect;
        int count = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                if (counts(Sample(shot, height, new Vector2(x, y)))) count++;
            }
        return count;
    }

    private static bool IsRed(Color c) => c.R > 180 && c.G < 100 && c.B < 100;
    private static bool IsGold(Color c) => c.R > 200 && c.G > 150 && c.B < 120;
}
