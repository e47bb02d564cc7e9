using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Ui;

/// A one-line text entry. A press on it gives it the keyboard: typed text is appended (up to
/// CharacterLimit, 0 for none), Backspace removes the last character, Enter fires OnSubmit (the field keeps
/// the keyboard), Escape or a press elsewhere lets it go. It draws its text (or the placeholder) itself;
/// an Image on the same object makes its background.
public sealed class InputField : Selectable
{
    public string Content = "";
    public string Placeholder = "";
    public int CharacterLimit;
    public float FontSize = 36f;
    public TextAlign Alignment = TextAlign.MiddleLeft;
    public Color TextColor = new(0.1f, 0.1f, 0.1f);
    public Color PlaceholderColor = new(0.45f, 0.45f, 0.45f);

    /// Space between the rectangle's sides and the text, canvas units.
    public float Padding = 16f;

    public UiEvent OnSubmit = new();

    private bool _focused;

    public bool IsFocused => _focused;

    public void Focus()
    {
        if (!Interactable) return;
        var ui = UiScene.Of(SceneObject?.Scene);
        if (ui != null) ui.Focus(this);
        else SetFocused(true);
    }

    public void Unfocus()
    {
        var ui = UiScene.Of(SceneObject?.Scene);
        if (ui != null && ui.Focused == this) ui.Focus(null);
        else SetFocused(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Focus();
    }

    internal override bool TakesPointersItself => true;

    internal void SetFocused(bool focused) => _focused = focused;

    /// Applies one frame of keyboard input to the focused field.
    internal void TakeKeyboard(InputState input)
    {
        if (!Interactable) { Unfocus(); return; }
        var content = Content ?? "";
        if (input.GetKeyDown(Key.Backspace) && content.Length > 0)
        {
            int cut = content.Length >= 2 && char.IsLowSurrogate(content[^1]) && char.IsHighSurrogate(content[^2]) ? 2 : 1;
            content = content[..^cut];
        }
        var typed = input.TypedText;
        if (typed.Length > 0) content = Append(content, typed);
        Content = content;
        if (input.GetKeyDown(Key.Enter)) OnSubmit.Invoke();
        if (input.GetKeyDown(Key.Escape)) Unfocus();
    }

    private string Append(string content, string typed)
    {
        int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - content.Length) : int.MaxValue;
        Span<char> kept = typed.Length <= 256 ? stackalloc char[typed.Length] : new char[typed.Length];
        int count = 0;
        foreach (char c in typed)
        {
            if (char.IsControl(c)) continue;
            if (count >= room) break;
            kept[count++] = c;
        }
        // Never leave half of a surrogate pair at the limit.
        if (count > 0 && char.IsHighSurrogate(kept[count - 1])) count--;
        return count == 0 ? content : string.Concat(content, kept[..count]);
    }

    protected internal override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_focused) Unfocus();
    }
}
