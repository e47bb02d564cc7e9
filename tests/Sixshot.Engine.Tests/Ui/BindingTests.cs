/*
 * Runs bindings written in YAML scene data through the content loader to real pointer input. Scene
 * builds the text around two inserted call lists, Folder registers the test component and writes
 * that text to a content folder, and each test then builds the scene or collects its load errors.
 * A working binding shows up in the door's call list; a broken one must be reported at the line
 * and column of the wrong word.
 */
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Tests.Content;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Ui;

/// A component that scene data binds controls to.
public sealed class UiTestDoor : Behaviour
{
    /// <summary>
    /// Calls are kept in the order they arrive, so one comparison covers which methods ran, their
    /// arguments and their sequence.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Open() => Calls.Add("Open");
    public void SetFloor(int floor) => Calls.Add($"SetFloor {floor}");
    public void Say(string words) => Calls.Add($"Say {words}");
    public void Hide(SceneObject obj) => Calls.Add($"Hide {obj.Name}");
}

public class BindingTests
{
    // A button at (100,100) and a pedal at (400,100), both 200 x 200 on a reference-sized screen.
    private static string Scene(string clickCalls, string pedalDownCalls) => $@"format: 1
objects:
  - name: Door
    components: [{{ type: UiTestDoor }}]
  - name: Canvas
    components: [{{ type: Canvas }}]
    children:
      - name: Panel
      - name: Button
        components:
          - {{ type: RectTransform, AnchorMin: [0, 0], AnchorMax: [0, 0], Pivot: [0, 0], AnchoredPosition: [100, 100], SizeDelta: [200, 200] }}
          - type: Image
          - type: Button
            OnClick: {clickCalls}
      - name: Pedal
        components:
          - {{ type: RectTransform, AnchorMin: [0, 0], AnchorMax: [0, 0], Pivot: [0, 0], AnchoredPosition: [400, 100], SizeDelta: [200, 200] }}
          - type: Image
          - type: EventTrigger
            Entries:
              - Event: PointerDown
                Callback: {pedalDownCalls}
              - Event: PointerUp
                Callback: [{{ target: /Door, component: UiTestDoor, method: Say, arg: up }}]
";

    /// <summary>
    /// The caller owns the returned folder and must dispose it, as the tests do with using.
    /// </summary>
    private static ContentFolder Folder(string scene)
    {
        // Scene data names components by type name, so the type is registered before any scene
        // that mentions it is built. This runs for each folder, so registering the same type
        // repeatedly has to be harmless.
        ContentTypes.Register(typeof(UiTestDoor));
        return new ContentFolder().Write("scenes/UiTest.yaml", scene);
    }

    [Fact]
    public void ControlsCallTheMethodsTheirSceneDataBinds()
    {
        // The target method's parameter decides how arg is read: 3 becomes an int for SetFloor,
        // while /Canvas/Panel is looked up as an object path for Hide.
        using var folder = Folder(Scene(
            "[{ target: /Door, component: UiTestDoor, method: Open }, { target: /Door, component: UiTestDoor, method: SetFloor, arg: 3 }, { target: /Door, component: UiTestDoor, method: Hide, arg: /Canvas/Panel }]",
            "[{ target: /Door, component: UiTestDoor, method: Say, arg: down }]"));
        using var rig = new UiRig();
        SceneManager.Register("UiTest", (name, index) => folder.Library.BuildScene(name, index).Value);
        SceneManager.LoadScene("UiTest");
        // A frame runs before the door is fetched and the pointer is used, so both work on the
        // loaded scene.
        rig.Game.Frames(1);
        var door = rig.Game.Scene.Find("Door").GetComponent<UiTestDoor>();

        // The first pair clicks the button, which runs its three calls in written order. The
        // second pair lands on the pedal, whose down and up entries fire separately.
        rig.Mouse(150, 150, true);
        rig.Mouse(150, 150, false);
        rig.Mouse(450, 150, true);
        rig.Mouse(450, 150, false);
        Assert.Equal(new[] { "Open", "SetFloor 3", "Hide Panel", "Say down", "Say up" }, door.Calls);
    }

    // Each row: the calls of the button and of the pedal's pointer-down entry, the written word the error
    // must point at, and what it must say.
    public static TheoryData<string, string, string, string> BadBindings => new()
    {
        { "[{ target: /Door, component: UiTestDoor, method: Opne }]", "[]", "Opne", "UiTestDoor has no public method 'Opne'; did you mean 'Open'?" },
        { "[{ target: /Door, component: Object, method: Open }]", "[]", "Object", "unknown component type 'Object'" },
        { "[]", "[{ target: /Door, component: UiTestDoor, method: SetFloor, arg: high }]", "high", "expected a whole number, not 'high'" },
        { "[]", "[{ target: /Panel, component: UiTestDoor, method: Open }]", "/Panel", "no object at '/Panel'" },
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void ABadBindingIsALoadErrorAtItsPlace(string clickCalls, string pedalDownCalls, string culprit, string message)
    {
        var text = Scene(clickCalls, pedalDownCalls);
        var lines = text.Split('\n');
        // The word alone could match elsewhere, since "Object" or "/Panel" may be part of other
        // text, so the search is limited to lines that hold a call list.
        int line = Array.FindIndex(lines, l => l.Contains(culprit) && (l.Contains("OnClick") || l.Contains("Callback")));
        using var folder = Folder(text);
        var errors = folder.Errors("UiTest");
        var expected = new ContentError("scenes/UiTest.yaml", line + 1, lines[line].IndexOf(culprit) + 1, "");
        // One matching error is enough; additional errors do not fail the test, and a failure
        // prints them all.
        Assert.True(errors.Any(e => e.File == expected.File && e.Line == expected.Line && e.Column == expected.Column && e.Message.Contains(message)),
            $"expected {expected}{message}, got\n" + string.Join("\n", errors));
    }

    [Fact]
    public void CopiesOfAControlCallTheirOwnTargetsButNotTheOriginalsListeners()
    {
        using var folder = Folder(Scene("[{ target: /Door, component: UiTestDoor, method: Open }]", "[]"));
        using var rig = new UiRig();
        var scene = folder.Library.BuildScene("UiTest").Value;
        var original = scene.Find("Canvas/Button").GetComponent<Button>();
        int heard = 0;
        original.OnClick.AddListener(() => heard++);

        // Only the button is copied. The door lies outside the copied hierarchy, so the binding
        // keeps its target, whereas the listener added in code stays with the original.
        var copy = SceneObject.Instantiate(original.SceneObject, rig.Canvas.Transform).GetComponent<Button>();
        copy.OnClick.Invoke();
        Assert.Equal(new[] { "Open" }, scene.Find("Door").GetComponent<UiTestDoor>().Calls);   // the binding points outside the copy
        Assert.Equal(0, heard);
        Assert.Equal(0, copy.OnClick.ListenerCount);
    }
}
