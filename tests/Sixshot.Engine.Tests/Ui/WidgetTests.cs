/*
 * Pins down how the UI widgets treat values, pointer presses, typing and styled text. Tests of
 * plain values create a widget or event directly, while those that need input build a UiRig and
 * feed it one frame of mouse or keys at a time. A press and its release are separate frames, so a
 * click takes two Mouse calls. Keyboard focus and the log sink are shared between objects, which
 * is why some tests check who holds the focus or put the sink back.
 */
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Ui;

public class WidgetTests
{
    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountStaysWithinZeroAndOne(float set, float expected)
    {
        // NaN needs its own row because ordinary comparisons with it are false, so a simple clamp
        // would let it through.
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 3f, 1f)]
    [InlineData(0f, 100f, 50f, 50f)]
    [InlineData(10f, 20f, 0f, 10f)]
    public void SliderValueStaysWithinItsLimits(float min, float max, float set, float expected)
    {
        var slider = new Slider { MinValue = min, MaxValue = max, Value = set };
        Assert.Equal(expected, slider.Value);
        // Limits written after the value (as scene data may) still hold it.
        var late = new Slider { Value = set };
        // The limits arrive one at a time, so the result counts only once both are in place: 0
        // must then read as 10 for limits 10 and 20.
        late.MinValue = min;
        late.MaxValue = max;
        Assert.Equal(expected, late.Value);
    }

    [Fact]
    public void AnInteractableSliderFollowsThePointer()
    {
        using var rig = new UiRig();
        var obj = rig.Widget("Slider", 100, 100, 800, 60);
        var slider = obj.AddComponent<Slider>();
        slider.MaxValue = 10f;
        // The slider spans x 100 to 900, so 300 is 200/800 of the way, and a quarter of 10 is 2.5.
        rig.Mouse(300, 130, true);   // a quarter along
        Assert.Equal(2.5f, slider.Value, 3);
        // The button is still held from the frame before, so the drag goes on outside the widget
        // and the value stops at the maximum.
        rig.Mouse(2000, 130, true);   // dragged far past the end
        Assert.Equal(10f, slider.Value);
        slider.Interactable = false;
        // Letting go first makes the next frame a new press at the left end, which would set 0 if
        // the slider still listened.
        rig.Mouse(100, 130, false);
        rig.Mouse(100, 130, true);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void AnInputFieldTakesTypingAfterAPressAndSubmitsOnEnter()
    {
        using var rig = new UiRig();
        var field = rig.Widget("Code", 100, 100, 600, 100).AddComponent<InputField>();
        field.CharacterLimit = 4;
        var submitted = new List<string>();
        field.OnSubmit.AddListener(() => submitted.Add(field.Content));

        rig.Keys("12");
        Assert.Equal("", field.Content);   // not focused yet

        rig.Mouse(200, 150, true);
        rig.Mouse(200, 150, false);
        Assert.True(field.IsFocused);
        rig.Keys("30x\t");                  // control characters are dropped
        // Typing left "30x", so this leaves "30", and of "719" just "71" fits into the limit of
        // four.
        rig.Keys("", Key.Backspace);
        rig.Keys("719");                    // the limit cuts it
        Assert.Equal("3071", field.Content);
        rig.Keys("", Key.Enter);
        // Submitting neither clears the text nor drops the focus, so a second Enter submits the
        // same code again.
        rig.Keys("", Key.Enter);
        Assert.Equal(new[] { "3071", "3071" }, submitted);

        rig.Mouse(900, 1500, true);          // a press elsewhere lets it go
        rig.Mouse(900, 1500, false);
        // With the focus gone this must not remove the final 1.
        rig.Keys("", Key.Backspace);
        Assert.False(field.IsFocused);
        Assert.Equal("3071", field.Content);
    }

    [Fact]
    public void OnlyOneFieldHasTheKeyboard()
    {
        using var rig = new UiRig();
        var first = rig.Widget("First", 100, 100, 400, 100).AddComponent<InputField>();
        var second = rig.Widget("Second", 100, 300, 400, 100).AddComponent<InputField>();
        first.Focus();
        second.Focus();
        rig.Keys("ab");
        Assert.False(first.IsFocused);
        Assert.Equal("", first.Content);
        Assert.Equal("ab", second.Content);
        // Switching the object off must also release the keyboard.
        second.SceneObject.SetActive(false);
        Assert.False(second.IsFocused);
    }

    [Fact]
    public void AButtonClicksOnlyWhileInteractableAndLooksPressedWhileHeld()
    {
        using var rig = new UiRig();
        var button = rig.Widget("Scope", 100, 100, 200, 200).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        rig.Mouse(150, 150, true);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentTint);
        rig.Mouse(150, 150, false);
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, button.CurrentTint);

        button.Interactable = false;
        rig.Mouse(150, 150, true);
        rig.Mouse(150, 150, false);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheOthers()
    {
        var logged = new List<string>();
        // The sink is static, so it is restored in the finally block even when an assertion fails;
        // otherwise later tests would log into this list.
        var sink = GameLog.Sink;
        GameLog.Sink = logged.Add;
        try
        {
            var click = new UiEvent();
            int calls = 0;
            // The throwing listener is added first, so the count reaches 1 only if Invoke carries
            // on past it.
            click.AddListener(() => throw new InvalidOperationException("boom"));
            click.AddListener(() => calls++);
            click.Invoke();
            Assert.Equal(1, calls);
            Assert.Contains(logged, line => line.Contains("boom"));
        }
        finally
        {
            GameLog.Sink = sink;
        }
    }

    /// <summary>
    /// Unknown tags and colour names stay in the text, while a closing colour tag is dropped even
    /// after an unknown name. An unclosed tag styles everything up to the end.
    /// </summary>
    public static TheoryData<string, bool, string> RichTexts => new()
    {
        // content, rich, runs as "text[b][#rrggbb]" separated by |
        { "plain", true, "plain" },
        { "<b>Cash</b> 120", true, "Cash b| 120" },
        { "<color=#ff0000>red</color> and <color=yellow><b>gold</b></color>", true, "red #ff0000| and |gold b #ffeb04" },
        { "<color=#00ff0080>half</color>", true, "half #00ff00" },
        { "a < b <i>x</i> <color=nope>y</color>", true, "a < b <i>x</i> <color=nope>y" },
        { "<b>not parsed</b>", false, "<b>not parsed</b>" },
        { "<b>unclosed", true, "unclosed b" },
    };

    [Theory]
    [MemberData(nameof(RichTexts))]
    public void RichTextSplitsIntoStyledRuns(string content, bool rich, string expected)
    {
        var text = new Text { Content = content, RichText = rich };
        // Runs point into the raw content, tags included: in "<b>Cash</b> 120" the first run
        // starts at 3 and the second at 11, each 4 long.
        var described = text.Runs.Select(r =>
            content.Substring(r.Start, r.Length) + (r.Bold ? " b" : "") + (r.HasColor ? " #" + Hex(r.Color) : ""));
        Assert.Equal(expected, string.Join("|", described));
    }

    /// <summary>
    /// Rounding brings back the byte a channel came from, where truncation could land one lower.
    /// Alpha is left out, so the 80 in #00ff0080 goes unchecked.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
}
