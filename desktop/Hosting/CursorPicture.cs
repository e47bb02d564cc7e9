using Raylib_cs;
using Sixshot.Desktop.Rendering;
using Sixshot.Engine.Input;
using EngineTexture = Sixshot.Engine.Rendering.Texture;

namespace Sixshot.Desktop.Hosting;

/// raylib has no custom cursor: when the game sets a cursor picture (a Texture), the host draws it at the
/// mouse with its hot spot at the picture's top-left corner.
internal static class CursorPicture
{
    public static void Draw(InputState input)
    {
        if (input.CursorPicture is not EngineTexture picture || !input.CursorVisible || input.CursorLocked) return;
        var gpu = GpuCache.Texture(picture);
        var mouse = Raylib.GetMousePosition();
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(gpu, source, new Rectangle(mouse.X, mouse.Y, picture.Width, picture.Height), System.Numerics.Vector2.Zero, 0f, Color.White);
    }
}
