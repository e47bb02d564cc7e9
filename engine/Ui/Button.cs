namespace Sixshot.Engine.Ui;

/// A pressable control: fires OnClick when pressed and released on it, while interactable. It looks
/// pressed (tinted) while held; its graphics show the look.
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke(eventData);
    }
}
