using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Ui;

public class PadNavigationTests
{
    /// Three buttons top to bottom in drawing order (One, Two, Three), a slider, and a panel drawn over Three.
    private static (UiRig rig, List<string> clicks, Slider slider) Build()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        foreach (var (name, y) in new[] { ("One", 1500f), ("Two", 1200f), ("Three", 900f) })
        {
            var button = rig.Widget(name, 300, y, 400, 150).AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add(name));
        }
        var slider = rig.Widget("Volume", 300, 600, 400, 60).AddComponent<Slider>();
        slider.Value = 0.5f;
        rig.Widget("Cover", 250, 850, 500, 250); // drawn after Three, over it
        rig.Input.GamepadConnected = true;
        return (rig, clicks, slider);
    }

    private static void Pad(UiRig rig, params PadButton[] buttons)
    {
        rig.Input.BeginFrame();
        foreach (var b in buttons) rig.Input.SetPadButton(b, true);
        rig.Game.Frames(1);
        rig.Input.BeginFrame();
        foreach (var b in buttons) rig.Input.SetPadButton(b, false);
        rig.Game.Frames(1);
    }

    [Theory]
    [InlineData("A", "One")]                         // nothing selected: the first usable control
    [InlineData("Down A", "One")]                    // the first move only shows where the selection starts
    [InlineData("Down Down A", "Two")]
    [InlineData("Down Down Down A", "")]             // Three is covered: down goes on to the slider, which A does not click
    [InlineData("Down Down Down Down A", "One")]     // past the last it wraps round
    [InlineData("Down Down Up A", "One")]
    public void TheDpadMovesOverUsableControlsAndAPressesTheSelected(string presses, string clicked)
    {
        var (rig, clicks, _) = Build();
        using (rig)
        {
            foreach (var press in presses.Split(' '))
                Pad(rig, press switch { "Up" => PadButton.DpadUp, "Down" => PadButton.DpadDown, _ => PadButton.South });
            Assert.Equal(clicked, string.Join(" ", clicks));
        }
    }

    [Fact]
    public void LeftAndRightMoveASelectedSlider()
    {
        var (rig, _, slider) = Build();
        using (rig)
        {
            for (int i = 0; i < 3; i++) Pad(rig, PadButton.DpadDown); // shown on One, then Two, then Volume (Three is covered)
            Pad(rig, PadButton.DpadRight);
            Pad(rig, PadButton.DpadRight);
            Pad(rig, PadButton.DpadLeft);
            Assert.Equal(0.55f, slider.Value, 3);
        }
    }
}
