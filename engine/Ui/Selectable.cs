using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Ui;

/// A control the user works with: it can be switched off, and tints the graphics on its object by its
/// state (normal, pressed, not interactable).
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// A pointer went down on the control and has not been released.
    public bool IsPressed { get; private set; }

    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// Controls that draw themselves take the pointers on their rectangle without a graphic.
    internal virtual bool TakesPointersItself => false;

    protected internal override void OnDeactivate() => IsPressed = false;
}
