using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Props;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Props;

/// A scratch-off picture as a level sets it up: an orthographic main camera over the screen, a canvas at one
/// pixel per unit, and a 100 x 50 texel picture shown 400 x 200 pixels large (4 pixels a texel) with its
/// bottom-left corner at (200, 300), carrying its 2D collider and the brush. Input goes in frame by frame.
internal sealed class ScratchRig : IDisposable
{
    public const int Width = 100;
    public const int Height = 50;
    public const float Left = 200f;
    public const float Bottom = 300f;
    public const float PixelsPerTexel = 4f;

    public readonly HeadlessGame Game = new();
    public readonly Texture Source;
    public readonly BrushTest Brush;
    public readonly Canvas Canvas;

    public ScratchRig(int erSize)
    {
        InputState.Reset();
        var camera = new SceneObject("ScreenCamera") { Tag = Tags.MainCamera };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        camera.AddComponent<ScreenPixelCamera>();

        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rect = UiLayout.Place(Canvas.SceneObject, "Picture", Vector2.Zero, Vector2.Zero, new Vector2(0.5f),
            new Vector2(Left + Width * PixelsPerTexel / 2, Bottom + Height * PixelsPerTexel / 2), new Vector2(Width, Height) * PixelsPerTexel);
        Source = new Texture(Width, Height) { Name = "cover" };
        Source.Fill(Color.White);
        rect.SceneObject.AddComponent<Image>().Sprite = Source;
        rect.SceneObject.AddComponent<BoxCollider2D>().Size = rect.SizeDelta;
        Brush = rect.SceneObject.AddComponent<BrushTest>();
        Brush.erSize = erSize;
        Game.Frames(1);
    }

    /// The screen point over the middle of a texel.
    public static Vector2 Over(float x, float y) => new(Left + (x + 0.5f) * PixelsPerTexel, Bottom + (y + 0.5f) * PixelsPerTexel);

    /// One frame with the finger down at the screen point.
    public void Hold(Vector2 at) => Frame(at, true);

    public void Hold(float x, float y) => Hold(Over(x, y));

    public void Lift() => Frame(InputState.Current.PointerPosition, false);

    public bool Erased(int x, int y) => Brush.m_Colors[x + y * Width].A == 0f;

    public int ErasedCount() => Brush.m_Colors.Count(c => c.A == 0f);

    private void Frame(Vector2 at, bool down)
    {
        var input = InputState.Current;
        input.BeginFrame();
        input.SetPointer(at);
        input.SetMouseButton(0, down);
        Game.Frames(1);
    }

    public void Dispose()
    {
        Game.Dispose();
        InputState.Reset();
    }
}
