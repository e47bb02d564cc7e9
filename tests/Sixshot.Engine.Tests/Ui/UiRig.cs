using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Ui;

/// A running scene with a canvas and the event system, a screen of the reference size (1 pixel per canvas
/// unit) and helpers to place widgets by their bottom-left corner and to drive pointers frame by frame.
internal sealed class UiRig : IDisposable
{
    public readonly HeadlessGame Game = new();
    public readonly Canvas Canvas;

    public UiRig(float screenWidth = 1080, float screenHeight = 1920)
    {
        InputState.Reset();
        Input.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public InputState Input => InputState.Current;

    /// A widget with an image, its bottom-left corner at (x, y) of its parent (or the screen).
    public SceneObject Widget(string name, float x, float y, float width, float height, SceneObject parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? Canvas.SceneObject).Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        obj.AddComponent<Image>();
        return obj;
    }

    /// One frame with the mouse at the point, held or not.
    public void Mouse(float x, float y, bool held)
    {
        Input.BeginFrame();
        Input.SetPointer(new Vector2(x, y));
        Input.SetMouseButton(0, held);
        Game.Frames(1);
    }

    /// One frame with a finger at the point, down or lifted.
    public void Touch(int finger, float x, float y, bool down)
    {
        Input.BeginFrame();
        Input.SetTouch(finger, new Vector2(x, y), down);
        Game.Frames(1);
    }

    /// One frame of typing and keys.
    public void Keys(string typed, params Key[] pressed)
    {
        Input.BeginFrame();
        if (typed.Length > 0) Input.Type(typed);
        foreach (var key in pressed) Input.SetKey(key, true);
        Game.Frames(1);
        Input.BeginFrame();
        foreach (var key in pressed) Input.SetKey(key, false);
    }

    public void Dispose()
    {
        Game.Dispose();
        InputState.Reset();
    }
}

/// Writes every pointer event its object receives into a shared log ("A:down", "B:click#0" for finger 0).
internal sealed class EventRecorder : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log;

    public void OnPointerDown(PointerEventData e) => Write("down", e);
    public void OnPointerUp(PointerEventData e) => Write("up", e);
    public void OnPointerClick(PointerEventData e) => Write("click", e);
    public void OnBeginDrag(PointerEventData e) => Write("begin", e);
    public void OnDrag(PointerEventData e) => Write("drag", e);
    public void OnEndDrag(PointerEventData e) => Write("end", e);

    private void Write(string kind, PointerEventData e) => Log.Add($"{Name}:{kind}" + (e.PointerId >= 0 ? $"#{e.PointerId}" : ""));
}
