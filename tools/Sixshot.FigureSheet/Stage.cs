using System.Numerics;
using Raylib_cs;
using Sixshot.Desktop.Rendering;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;
using Camera = Sixshot.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Sixshot.FigureSheet;

/// Takes pictures of scenes with the game's own renderer (desktop/Rendering) in a hidden window the size
/// of one picture; a camera and a sun with shadows are added for each. Pictures are put together into one
/// sheet with labels under them. Needs a display (xvfb-run).
internal sealed class Stage : IDisposable
{
    private readonly SceneRenderer _renderer;
    private readonly int _width, _height, _scale;
    private Image _sheet;

    /// Pictures of width x height on the sheet, drawn `scale` times larger and shrunk for smooth edges.
    public Stage(int columns, int rows, int width, int height, int labelHeight, int scale)
    {
        _width = width;
        _height = height;
        _scale = scale;
        LabelHeight = labelHeight;
        Columns = columns;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width * scale, height * scale, "figure sheet");
        _renderer = new SceneRenderer();
        _sheet = Raylib.GenImageColor(columns * width, rows * (height + labelHeight), new RlColor(236, 234, 228, 255));
    }

    private int Columns { get; }
    private int LabelHeight { get; }

    /// Draws the scene from `eye` toward `target` into cell `index` of the sheet, with its label.
    public void Shoot(int index, string label, Scene scene, Vector3 eye, Vector3 target, float fieldOfView)
    {
        var camera = new SceneObject("Sheet Camera", scene);
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = fieldOfView;
        view.NearClip = 0.03f;
        view.Depth = 10f;
        var sun = new SceneObject("Sheet Sun", scene);
        sun.Transform.Rotation = Sixshot.Engine.Maths.Euler.ToRotation(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        light.Shadows = true;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);  // the sky is drawn over it; this clears the depth too
        _renderer.Draw(scene, _width * _scale, _height * _scale);
        Rlgl.DrawRenderBatchActive();
        var picture = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ImageResize(ref picture, _width, _height);
        int x = index % Columns * _width, y = index / Columns * (_height + LabelHeight);
        Raylib.ImageDraw(ref _sheet, picture, new Rectangle(0, 0, _width, _height), new Rectangle(x, y, _width, _height), RlColor.White);
        Raylib.UnloadImage(picture);
        int textWidth = Raylib.MeasureText(label, 20);
        Raylib.ImageDrawText(ref _sheet, label, x + (_width - textWidth) / 2, y + _height + (LabelHeight - 20) / 2, 20, new RlColor(40, 40, 44, 255));
        Raylib.ImageDrawRectangleLines(ref _sheet, new Rectangle(x, y, _width, _height + LabelHeight), 1, new RlColor(200, 198, 192, 255));
    }

    public void Save(string path) => Raylib.ExportImage(_sheet, path);

    public void Dispose()
    {
        Raylib.UnloadImage(_sheet);
        _renderer.Dispose();
        GpuCache.UnloadAll();
        Raylib.CloseWindow();
    }
}
