using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// The user interface of one scene: its live canvases, the focused input field, and the widgets in drawing
/// order as of the last layout pass (the event system and the renderer both run that pass).
internal sealed class UiScene
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<RectTransform> _drawOrder = new();

    public static UiScene Of(Scene scene) => scene?.Feature(static _ => new UiScene());

    public InputField Focused { get; private set; }

    /// The control the gamepad works (PadNavigation); shown only while ShowSelection.
    public Selectable Selected { get; set; }

    public bool ShowSelection { get; set; }

    /// The frame count of the last frame whose keys went to a focused input field.
    public long KeyboardFrame { get; set; } = -1;

    /// Widgets that switched on this frame and take the pointers already held over them (EventSystem.TakeHeldPointers).
    public readonly List<SceneObject> HeldPressOffers = new(4);

    /// Widgets of the root canvases, back to front: canvases by sort order, then hierarchy order.
    public IReadOnlyList<RectTransform> DrawOrder => _drawOrder;

    public void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// The live buttons, for their keyboard shortcuts.
    public IReadOnlyList<Button> Buttons => _buttons;

    public void AddButton(Button button)
    {
        if (!_buttons.Contains(button)) _buttons.Add(button);
    }

    public void RemoveButton(Button button) => _buttons.Remove(button);

    public void Focus(InputField field)
    {
        if (Focused == field) return;
        var previous = Focused;
        Focused = field;
        previous?.SetFocused(false);
        field?.SetFocused(true);
    }

    /// Places every widget for the current screen size and lists them in drawing order.
    public void Layout()
    {
        SortCanvases();
        _drawOrder.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            canvas.PlaceOnScreen();
            Visit(canvas.SceneObject);
        }
        if (Focused != null && !Focused.IsActiveAndEnabled) Focus(null);
        if (Selected != null && !Selected.IsActiveAndEnabled) Selected = null;
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = obj.GetComponent<RectTransform>() ?? AddStretchedRectIfWidget(obj);
        if (rect != null)
        {
            rect.Place();
            _drawOrder.Add(rect);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject);
    }

    /// A widget placed without a RectTransform fills its parent.
    private static RectTransform AddStretchedRectIfWidget(SceneObject obj)
    {
        if (obj.GetComponent<Graphic>() == null && obj.GetComponent<Selectable>() == null) return null;
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        return rect;
    }

    // Stable insertion sort: canvases with equal order keep their activation order. No allocation.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > canvas.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }
}
