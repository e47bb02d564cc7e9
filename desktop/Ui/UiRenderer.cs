using Sixshot.Engine.Core;

namespace Sixshot.Desktop.Ui;

/// Draws the scene's user interface over the 3D frame. Placeholder until the UI module brings its renderer;
/// the host already calls it after every 3D frame.
public static class UiRenderer
{
    public static void Draw(Scene scene, int screenWidth, int screenHeight)
    {
    }
}
