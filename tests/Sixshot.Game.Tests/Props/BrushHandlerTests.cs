using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Props;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Props;

public class BrushHandlerTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly SceneObject _canvas;

    public BrushHandlerTests()
    {
        InputState.Reset(); // a 1080 x 1920 screen, one pixel per canvas unit
        _canvas = new SceneObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        _game.Dispose();
        InputState.Reset();
    }

    /// A 100 x 100 widget centred at the point, with an image that takes the pointer.
    private RectTransform Widget(string name, Vector2 centre)
    {
        var rect = UiLayout.Place(_canvas, name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, new Vector2(100, 100));
        rect.SceneObject.AddComponent<Image>();
        return rect;
    }

    private void Mouse(float x, float y, bool held)
    {
        var input = InputState.Current;
        input.BeginFrame();
        input.SetPointer(new Vector2(x, y));
        input.SetMouseButton(0, held);
        _game.Frames(1);
    }

    [Fact]
    public void TheBrushFollowsTheDragButNeverLeavesTheScreenAndGoesOnFromWhereTheFingerIs()
    {
        var brush = Widget("Sponge", new Vector2(150, 400));
        brush.SceneObject.AddComponent<BrushHandler>();
        using var log = new LogCapture();

        Mouse(150, 400, true);
        Mouse(170, 400, true);      // the drag begins here
        Mouse(130, 410, true);
        Assert.Equal(new Vector2(110, 410), brush.Position);
        Mouse(40, 410, true);       // would put the left edge at -30: refused
        Assert.Equal(new Vector2(110, 410), brush.Position);
        Mouse(60, 405, true);       // moves by the finger's way since the refused step, not since the last kept one
        Assert.Equal(new Vector2(130, 405), brush.Position);
        Mouse(60, 405, false);

        Assert.Equal(new[] { "Begin Drag", "End Drag" }, log.Lines);
    }

    [Theory]
    [InlineData(50f, 50f, true)]        // the bottom-left corner on (0, 0): inside
    [InlineData(1030f, 50f, false)]     // the right edge on the screen's width: outside
    [InlineData(1029.5f, 1869.5f, true)]
    [InlineData(50f, 1870f, false)]     // the top edge on the screen's height
    [InlineData(49.5f, 400f, false)]
    public void AWidgetIsOnTheScreenWhenItsCornersAreFromTheLowEdgesUpToButNotOnTheHighOnes(float x, float y, bool inside)
    {
        var rect = Widget("Sponge", new Vector2(x, y));
        var brush = rect.SceneObject.AddComponent<BrushHandler>();
        Assert.Equal(inside, brush.IsRectTransformInsideSreen(rect));
    }

    [Theory]
    [InlineData("Images", false)]
    [InlineData("images", true)]
    [InlineData("Untagged", true)]
    public void TouchingAnObjectTaggedImagesHidesItAndNothingElse(string tag, bool stays)
    {
        var brush = Widget("Sponge", new Vector2(150, 400));
        brush.SceneObject.AddComponent<BrushHandler>();
        brush.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        brush.SceneObject.GetComponent<BoxCollider2D>().IsTrigger = true;
        var stain = Widget("Stain", new Vector2(600, 400));
        stain.SceneObject.Tag = tag;
        stain.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        _game.Frames(3);
        Assert.True(stain.SceneObject.ActiveSelf);

        brush.Position = new Vector2(560, 420);
        _game.Frames(3);
        Assert.Equal(stays, stain.SceneObject.ActiveSelf);
    }
}
