using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Ui;

public class EventSystemTests
{
    // Screen 1080 x 1920, one pixel per canvas unit. Widgets by bottom-left corner and size:
    //   A (100,100) 300x300 with a handler-less child Label (0,0) 100x100 drawn over it;
    //   C (300,300) 300x300 overlapping A and drawn after it; B (600,100) 300x300;
    //   E (100,700) 300x300, and over it D, which sits under the inactive object Hidden.
    private static (UiRig rig, List<string> log) Build()
    {
        var rig = new UiRig();
        var log = new List<string>();
        void Record(SceneObject obj) => obj.AddComponent<EventRecorder>().Log = log;
        var a = rig.Widget("A", 100, 100, 300, 300);
        Record(a);
        rig.Widget("Label", 0, 0, 100, 100, a);
        Record(rig.Widget("C", 300, 300, 300, 300));
        Record(rig.Widget("B", 600, 100, 300, 300));
        Record(rig.Widget("E", 100, 700, 300, 300));
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(rig.Canvas.Transform, false);
        hidden.SetActive(false);
        Record(rig.Widget("D", 100, 700, 300, 300, hidden));
        return (rig, log);
    }

    // Steps, one frame each: "m x y" mouse up, "d x y" mouse held, "c x y" press and release within the
    // frame, "t<finger>+ x y" finger down, "t<finger>- x y" finger lifted, "T<finger> x y" a one-frame tap.
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "press, drag and release on one widget", "m 150 250; d 150 250; d 200 250; d 260 250; m 260 250", "A:down A:begin A:drag A:drag A:up A:end" },
        { "press on one widget, release on another", "m 150 250; d 150 250; m 700 250", "A:down A:begin A:drag A:up A:end" },
        { "a press that barely moves is a click", "m 150 250; d 150 250; d 155 252; m 155 252", "A:down A:up A:click" },
        { "a press and release within one frame", "m 150 250; c 150 250", "A:down A:up A:click" },
        { "a widget under an inactive parent gets nothing", "m 150 750; d 150 750; m 150 750", "E:down E:up E:click" },
        { "of two overlapping widgets the top one takes it", "m 350 350; d 350 350; m 350 350", "C:down C:up C:click" },
        { "a widget without handlers passes events to its parent", "m 150 150; d 150 150; m 150 150", "A:down A:up A:click" },
        { "a press on no widget reaches nobody", "m 1000 1800; d 1000 1800; d 900 1700; m 900 1700", "" },
        { "two fingers each keep their widget", "t0+ 150 250; t1+ 650 250; t0- 150 250; t1- 650 250", "A:down#0 B:down#1 A:up#0 A:click#0 B:up#1 B:click#1" },
        { "a finger dragged off its widget keeps dragging it", "t0+ 150 250; t0+ 650 250; t0+ 700 250; t0- 700 250", "A:down#0 A:begin#0 A:drag#0 A:drag#0 A:up#0 A:end#0" },
        { "a tap that begins and ends within one frame", "T3 650 250", "B:down#3 B:up#3 B:click#3" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void PointerSequencesReachTheRightWidgets(string what, string steps, string expected)
    {
        var (rig, log) = Build();
        using (rig)
        {
            foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries)) Apply(rig, step);
            Assert.True(expected == string.Join(" ", log), $"{what}: got '{string.Join(" ", log)}'");
        }
    }

    [Theory]
    [InlineData(350, 350, "C")]       // over A and C: C is drawn later
    [InlineData(150, 150, "Label")]   // the topmost raycast target, handlers or not
    [InlineData(150, 750, "E")]       // D above it is under an inactive parent
    [InlineData(1000, 1800, null)]
    public void ARaycastFindsTheTopmostWidgetThatTakesPointers(float x, float y, string expected)
    {
        var (rig, _) = Build();
        using (rig) Assert.Equal(expected, EventSystem.Raycast(rig.Game.Scene, new Vector2(x, y))?.Name);
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("not interactable", false)]
    [InlineData("hidden", false)]
    [InlineData("a field has the keyboard", false)]
    public void AButtonsShortcutKeyClicksItWhileItShows(string state, bool clicks)
    {
        using var rig = new UiRig();
        int clicked = 0;
        var fire = rig.Widget("Fire", 100, 100, 200, 200).AddComponent<Button>();
        fire.Shortcut = Key.Space;
        fire.OnClick.AddListener(_ => clicked++);
        if (state == "not interactable") fire.Interactable = false;
        if (state == "hidden") fire.SceneObject.SetActive(false);
        if (state == "a field has the keyboard") rig.Widget("Field", 500, 100, 300, 100).AddComponent<InputField>().Focus();
        rig.Keys("", Key.Enter); // another key: nothing
        rig.Keys("", Key.Space);
        Assert.True(clicks == (clicked == 1), $"{state}: {clicked} clicks");
    }

    [Fact]
    public void AWidgetDeactivatedWhilePressedGetsNoRelease()
    {
        var (rig, log) = Build();
        using (rig)
        {
            rig.Mouse(150, 250, true);
            SceneObject.Find("Canvas/A").SetActive(false);
            rig.Mouse(150, 250, false);
            Assert.Equal(new[] { "A:down" }, log);
        }
    }

    /// A surface switched on under a held pointer takes it as a press when it offers to (TakeHeldPointers) and the
    /// pointer's own press reached nothing live; a press held by a live widget, or a surface that does not offer,
    /// is left alone.
    [Theory]
    [InlineData("on nothing", 1000, 1800, true, "E:down E:up E:click")]
    [InlineData("on a widget since switched off", 650, 250, true, "B:down E:down E:up E:click")]
    [InlineData("on a live widget", 150, 250, true, "A:down A:begin A:drag A:up A:end")]
    [InlineData("without an offer", 1000, 1800, false, "")]
    public void ASurfaceSwitchedOnUnderAHeldPointerTakesItsPress(string pressed, float x, float y, bool offers, string expected)
    {
        var (rig, log) = Build();
        using (rig)
        {
            var e = SceneObject.Find("Canvas/E");
            e.SetActive(false);
            rig.Mouse(x, y, true);
            if (pressed.Contains("switched off")) SceneObject.Find("Canvas/B").SetActive(false);
            rig.Mouse(150, 750, true);   // held, now over E's place
            e.SetActive(true);
            if (offers) EventSystem.TakeHeldPointers(e);
            rig.Mouse(150, 750, true);
            rig.Mouse(150, 750, false);
            Assert.True(expected == string.Join(" ", log), $"pressed {pressed}: got '{string.Join(" ", log)}'");
        }
    }

    [Fact]
    public void EventsCarryPositionDeltaAndPressPosition()
    {
        using var rig = new UiRig();
        var seen = new List<(Vector2 position, Vector2 delta, Vector2 press, int id)>();
        var trigger = rig.Widget("Wheel", 100, 100, 400, 400).AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.Drag, e => seen.Add((e.Position, e.Delta, e.PressPosition, e.PointerId)));
        rig.Mouse(200, 200, false);
        rig.Mouse(200, 200, true);
        rig.Mouse(230, 240, true);
        rig.Mouse(250, 240, true);
        Assert.Equal(new[]
        {
            (new Vector2(230, 240), new Vector2(30, 40), new Vector2(200, 200), EventSystem.MousePointerId),
            (new Vector2(250, 240), new Vector2(20, 0), new Vector2(200, 200), EventSystem.MousePointerId),
        }, seen);
    }

    [Fact]
    public void AnEventTriggerTakesOnlyTheKindsItHasEntriesFor()
    {
        using var rig = new UiRig();
        var log = new List<string>();
        var pad = rig.Widget("Pad", 100, 100, 400, 400);
        pad.AddComponent<EventRecorder>().Log = log;
        var child = rig.Widget("Knob", 0, 0, 100, 100, pad);
        var trigger = child.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.Add("Knob:down"));
        rig.Mouse(150, 150, false);
        rig.Mouse(150, 150, true);
        rig.Mouse(150, 150, false);
        // The release goes to the object that took the press; the click is not the trigger's, so it passes up.
        Assert.Equal(new[] { "Knob:down", "Pad:click" }, log);
    }

    private static void Apply(UiRig rig, string step)
    {
        var parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float x = float.Parse(parts[1]), y = float.Parse(parts[2]);
        string kind = parts[0];
        switch (kind[0])
        {
            case 'm': rig.Mouse(x, y, false); break;
            case 'd': rig.Mouse(x, y, true); break;
            case 'c':
                rig.Input.BeginFrame();
                rig.Input.SetPointer(new Vector2(x, y));
                rig.Input.SetMouseButton(0, true);
                rig.Input.SetMouseButton(0, false);
                rig.Game.Frames(1);
                break;
            case 't': rig.Touch(kind[1] - '0', x, y, kind[2] == '+'); break;
            case 'T':
                rig.Input.BeginFrame();
                rig.Input.SetTouch(kind[1] - '0', new Vector2(x, y), true);
                rig.Input.SetTouch(kind[1] - '0', new Vector2(x, y), false);
                rig.Game.Frames(1);
                break;
            default: throw new ArgumentException(step);
        }
    }
}
