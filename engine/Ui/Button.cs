using Sixshot.Engine.Input;

namespace Sixshot.Engine.Ui;

/// A pressable control: fires OnClick when pressed and released on it, while interactable. It looks
/// pressed (tinted) while held; its graphics show the look. A Shortcut key clicks it too, while it shows and no
/// input field has the keyboard (a desktop player's FIRE on the space bar, say).
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick = new();

    /// The key that clicks the button as a tap would; none by default.
    public Key Shortcut;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke(eventData);
    }

    protected internal override void OnActivate() => UiScene.Of(SceneObject.Scene)?.AddButton(this);

    protected internal override void OnDeactivate()
    {
        base.OnDeactivate();
        UiScene.Of(SceneObject.Scene)?.RemoveButton(this);
    }
}
