using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;

namespace Sixshot.Engine.Ui;

/// Turns each frame's pointers (the mouse, id -1, and every touch by finger id) into widget events, and
/// the keyboard into text for the focused input field (or, with none focused, into clicks of the buttons whose
/// Shortcut key went down). Hosts add it at FramePhase.UiEvents.
///
/// A press goes to the topmost widget under the pointer that takes pointers; its handlers are found on that
/// widget's object or the nearest object above it that has them. The object that took the press also gets the
/// release, wherever it happens; a click follows when the release is over the same click handler and no drag
/// happened. A drag begins once the pointer has moved DragThreshold pixels from where it went down, and its
/// events stay with the object it began on. A widget that switches on under a held pointer whose press reached
/// nothing live can take that pointer as a press (TakeHeldPointers).
public sealed class EventSystem : IFrameStage
{
    public const int MousePointerId = -1;

    /// Screen pixels a pressed pointer must travel before a drag begins.
    public float DragThreshold = 10f;

    private readonly Pointer _mouse = new(MousePointerId);
    private readonly List<Pointer> _touches = new();
    private readonly Stack<Pointer> _spare = new();
    private readonly PadNavigation _pad = new();
    private UiScene _ui;
    private Scene _scene;
    private int _frame;

    public void Run(Scene scene)
    {
        var ui = UiScene.Of(scene);
        if (ui == null) return;
        if (scene != _scene) ForgetPointers();
        _scene = scene;
        _ui = ui;
        _frame++;
        ui.Layout();

        var input = InputState.Current;
        RunMouse(input);
        RunTouches(input);
        PressHeldPointersOntoOffers(ui);
        _pad.Run(ui, input);

        var focused = ui.Focused;
        if (focused != null && focused.IsActiveAndEnabled)
        {
            ui.KeyboardFrame = GameClock.FrameCount;
            focused.TakeKeyboard(input);
        }
        else RunShortcuts(ui, input);
    }

    private readonly List<Button> _shortcutsDue = new();
    private readonly PointerEventData _shortcutData = new() { PointerId = MousePointerId };

    /// Buttons whose shortcut key went down this frame are clicked (collected first: a click may switch others).
    private void RunShortcuts(UiScene ui, InputState input)
    {
        var buttons = ui.Buttons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Shortcut != Key.None && input.GetKeyDown(buttons[i].Shortcut)) _shortcutsDue.Add(buttons[i]);
        foreach (var button in _shortcutsDue)
        {
            var rect = button.GetComponent<RectTransform>();
            _shortcutData.Position = _shortcutData.PressPosition = rect != null ? rect.Rect.Center : Vector2.Zero;
            button.OnPointerClick(_shortcutData);
        }
        _shortcutsDue.Clear();
    }

    /// The topmost widget object at a screen point that takes pointers, or null (lays the scene out first).
    public static SceneObject Raycast(Scene scene, Vector2 screenPoint)
    {
        var ui = UiScene.Of(scene);
        if (ui == null) return null;
        ui.Layout();
        return UiRaycaster.Raycast(ui, screenPoint);
    }

    /// Whether this frame's keys went to a focused input field (so that Escape there leaves the field only).
    public static bool KeyboardWentToField(Scene scene) => UiScene.Of(scene) is { } ui && ui.KeyboardFrame == GameClock.FrameCount;

    /// For a surface that switches on under a finger (a touch pad shown while the user already holds the screen):
    /// at the next event pass, each pointer held over it whose press reached nothing live (it went down on nothing,
    /// or on an object switched off since) is pressed onto it, as if it had just come down there.
    public static void TakeHeldPointers(SceneObject surface)
    {
        var ui = surface == null ? null : UiScene.Of(surface.Scene);
        if (ui != null && !ui.HeldPressOffers.Contains(surface)) ui.HeldPressOffers.Add(surface);
    }

    // ---- pointers ----

    private sealed class Pointer
    {
        public readonly PointerEventData Data = new();
        public bool Pressed;
        public bool Dragging;
        public SceneObject DownTarget, ClickTarget, DragTarget;
        public Vector2 Last;
        public int SeenFrame;

        public Pointer(int id) => Data.PointerId = id;

        public void Reset()
        {
            Pressed = Dragging = false;
            DownTarget = ClickTarget = DragTarget = null;
            Data.Dragging = false;
            Data.Delta = Vector2.Zero;
        }
    }

    private void RunMouse(InputState input)
    {
        var p = _mouse;
        var position = input.PointerPosition;
        bool held = input.GetMouseButton(0), down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        if (down && up)
        {
            // Both edges in one frame: released then pressed again if it is held now, else a quick tap.
            if (held) { Release(p, position, false); Press(p, position); }
            else { Press(p, position); Release(p, position, false); }
        }
        else if (down) Press(p, position);
        else if (up || (p.Pressed && !held)) Release(p, position, false);
        else if (p.Pressed) Move(p, position);
        else if (held) PressedOnNothing(p, position); // held since before this scene's first event pass
        p.Last = position;
    }

    private void RunTouches(InputState input)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var p = TouchPointer(touch.FingerId);
            p.SeenFrame = _frame;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(p, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (p.Pressed) Move(p, touch.Position);
                    else Press(p, touch.Position);
                    break;
                case TouchPhase.Ended:
                    if (!p.Pressed) Press(p, touch.Position); // a tap that began and ended within one frame
                    Release(p, touch.Position, false);
                    break;
                case TouchPhase.Canceled:
                    Release(p, touch.Position, true);
                    break;
            }
            p.Last = touch.Position;
        }
        // Fingers that are gone (ended, or vanished without an end) give their pointer back.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var p = _touches[i];
            if (p.SeenFrame == _frame && p.Pressed) continue;
            if (p.Pressed) Release(p, p.Last, true);
            p.Reset();
            _touches.RemoveAt(i);
            _spare.Push(p);
        }
    }

    private Pointer TouchPointer(int id)
    {
        foreach (var p in _touches)
            if (p.Data.PointerId == id) return p;
        var made = _spare.Count > 0 ? _spare.Pop() : new Pointer(id);
        made.Data.PointerId = id;
        _touches.Add(made);
        return made;
    }

    private void Press(Pointer p, Vector2 position)
    {
        if (p.Pressed) Release(p, p.Last, true);
        var data = p.Data;
        data.Position = position;
        data.Delta = Vector2.Zero;
        data.PressPosition = position;
        data.Dragging = false;

        var hit = UiRaycaster.Raycast(_ui, position);
        var focused = _ui.Focused;
        if (focused != null && (hit == null || !hit.Transform.IsChildOf(focused.Transform))) _ui.Focus(null);

        p.Pressed = true;
        p.Dragging = false;
        p.DownTarget = UiDispatch.FindHandler(hit, UiEventKind.Down);
        p.ClickTarget = UiDispatch.FindHandler(hit, UiEventKind.Click);
        p.DragTarget = UiDispatch.FindHandler(hit, UiEventKind.AnyDrag);
        UiDispatch.Execute(p.DownTarget, UiEventKind.Down, data);
    }

    private static void PressedOnNothing(Pointer p, Vector2 position)
    {
        p.Pressed = true;
        p.Data.Position = p.Data.PressPosition = position;
    }

    private void PressHeldPointersOntoOffers(UiScene ui)
    {
        var offers = ui.HeldPressOffers;
        if (offers.Count == 0) return;
        PressOntoOffer(_mouse, offers);
        for (int i = 0; i < _touches.Count; i++) PressOntoOffer(_touches[i], offers);
        offers.Clear();
    }

    private void PressOntoOffer(Pointer p, List<SceneObject> offers)
    {
        if (!p.Pressed) return;
        // A press still held by a live object stays there, unless that object is the one switching on again.
        bool live = p.DownTarget != null && p.DownTarget.ActiveInHierarchy && UiDispatch.HasHandler(p.DownTarget, UiEventKind.Down);
        if (live && !offers.Contains(p.DownTarget)) return;
        var position = p.Data.Position;
        var under = UiDispatch.FindHandler(UiRaycaster.Raycast(_ui, position), UiEventKind.Down);
        if (under != null && offers.Contains(under)) Press(p, position);
    }

    private void Move(Pointer p, Vector2 position)
    {
        var data = p.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (p.DragTarget == null) return;
        if (!p.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            p.Dragging = data.Dragging = true;
            UiDispatch.Execute(p.DragTarget, UiEventKind.BeginDrag, data);
        }
        if (p.Dragging && data.Delta != Vector2.Zero) UiDispatch.Execute(p.DragTarget, UiEventKind.Drag, data);
    }

    private void Release(Pointer p, Vector2 position, bool canceled)
    {
        if (!p.Pressed) return;
        Move(p, position);
        var data = p.Data;
        UiDispatch.Execute(p.DownTarget, UiEventKind.Up, data);
        if (!canceled && !p.Dragging && p.ClickTarget != null
            && UiDispatch.FindHandler(UiRaycaster.Raycast(_ui, position), UiEventKind.Click) == p.ClickTarget)
            UiDispatch.Execute(p.ClickTarget, UiEventKind.Click, data);
        if (p.Dragging) UiDispatch.Execute(p.DragTarget, UiEventKind.EndDrag, data);
        p.Reset();
    }

    /// A new scene: presses that began in the old one end without events.
    private void ForgetPointers()
    {
        _mouse.Reset();
        foreach (var p in _touches)
        {
            p.Reset();
            _spare.Push(p);
        }
        _touches.Clear();
    }
}
