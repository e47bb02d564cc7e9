/*
 * Checks how a UiBinding, a target object plus a component name, method name and optional
 * argument, is matched to a real method and then called. A nested Door component writes each call
 * it receives to a list, and a small name-to-type table stands in for the component registry, so
 * the tests compare recorded calls or error text. Resolving comes first and yields either an error
 * or a callable binding; a click or Invoke then runs it. The last test swaps static engine state,
 * so it has to put that state back.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Ui;

public class BindingRuleTests
{
    public enum DoorMode { Sliding, Swinging }

    /// <summary>
    /// Each bindable method adds one line with its name and argument to Calls, so a test can see
    /// which overload ran, with what converted value and how often. Move, Build and Secret record
    /// nothing because the tests expect a binding to them to be refused.
    /// </summary>
    public sealed class Door : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Open() => Calls.Add("Open");
        public void SetLocked(bool locked) => Calls.Add($"SetLocked {locked}");
        public void SetFloor(int floor) => Calls.Add($"SetFloor {floor}");
        /// <summary>
        /// The invariant culture keeps the decimal point: under a comma culture 2.5 would be
        /// recorded as "2,5" and the expected text would not match.
        /// </summary>
        public void SetSpeed(float speed) => Calls.Add($"SetSpeed {speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        public void Say(string words) => Calls.Add($"Say {words}");
        public void SetMode(DoorMode mode) => Calls.Add($"SetMode {mode}");
        public void Hide(SceneObject obj) => Calls.Add($"Hide {obj.Name}");
        /// <summary>
        /// The two Push overloads differ only in parameter type, so the argument's own type has to
        /// pick one: 4 goes to the int version, "four" to the string version.
        /// </summary>
        public void Push(int n) => Calls.Add($"Push int {n}");
        public void Push(string s) => Calls.Add($"Push string {s}");
        public void Touched(PointerEventData e) => Calls.Add($"Touched {e.PointerId}");
        public void Move(Vector3 to) { }
        public static void Build() { }
        private void Secret() { }
    }

    /// <summary>
    /// "NotAComponent" maps to a type that exists but is no component, which separates that error
    /// from the one for a name that is missing altogether.
    /// </summary>
    private static readonly Dictionary<string, Type> Registry = new()
    {
        ["Door"] = typeof(Door),
        ["Canvas"] = typeof(Canvas),
        ["NotAComponent"] = typeof(string),
    };

    /// <summary>
    /// Returns null for a name that is not in the table; Resolve turns that null into the "is not a
    /// registered component type" error.
    /// </summary>
    private static Type Registered(string name) => Registry.GetValueOrDefault(name);

    /// <summary>
    /// Each row holds the method, the argument as a binding would carry it and the line Door must
    /// record. Several rows need a conversion: the int 3 and the text "2.5" both become floats for
    /// SetSpeed, and "Swinging" becomes an enum value. Touched is given no argument and receives
    /// the click's own event data, whose pointer id is -1 for the mouse.
    /// </summary>
    public static TheoryData<string, object, string> Calls => new()
    {
        { "Open", null, "Open" },
        { "SetLocked", true, "SetLocked True" },
        { "SetFloor", 3, "SetFloor 3" },
        { "SetSpeed", 3, "SetSpeed 3" },
        { "SetSpeed", "2.5", "SetSpeed 2.5" },
        { "Say", "hello", "Say hello" },
        { "SetMode", "Swinging", "SetMode Swinging" },
        { "Hide", "@Panel", "Hide Panel" },
        { "Push", 4, "Push int 4" },
        { "Push", "four", "Push string four" },
        { "Touched", null, "Touched -1" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void AClickCallsTheBoundMethodWithItsArgument(string method, object argument, string expected)
    {
        using var rig = new UiRig();
        var door = new SceneObject("Door").AddComponent<Door>();
        var panel = new SceneObject("Panel");
        var button = rig.Widget("Button", 100, 100, 200, 200).AddComponent<Button>();
        var binding = new UiBinding(door.SceneObject, "Door", method, argument as string == "@Panel" ? panel : argument);
        button.OnClick.Bindings.Add(binding);
        // Resolve on the event returns a collection of errors, so empty means that the binding
        // matched a method before any click.
        Assert.Empty(button.OnClick.Resolve(Registered));

        // Press and release at the same point inside the button, which covers 100 to 300 on both
        // axes, make one click.
        rig.Mouse(150, 150, true);
        rig.Mouse(150, 150, false);
        Assert.Equal(new[] { expected }, door.Calls);
    }

    /// <summary>
    /// Each row breaks one rule and gives the start of the message it must produce. Case matters in
    /// method names: "open" fails, but is close enough to "Open" to earn a suggestion.
    /// </summary>
    public static TheoryData<string, string, object, string> BadBindings => new()
    {
        { "Dor", "Open", null, "'Dor' is not a registered component type" },
        { "NotAComponent", "Open", null, "'NotAComponent' is not a component type" },
        { "Canvas", "Open", null, "'/Door' has no Canvas component" },
        { "Door", "open", null, "Door has no public method 'open'; did you mean 'Open'?" },
        { "Door", "Secret", null, "Door.Secret is not public" },
        { "Door", "Build", null, "Door.Build is static; only instance methods can be bound" },
        { "Door", "CompareTag", "Player", "Door has no public method 'CompareTag'" },
        { "Door", "Open", 5, "Door.Open takes no argument, but the binding gives one" },
        { "Door", "SetFloor", null, "Door.SetFloor needs an argument (an int)" },
        { "Door", "SetFloor", "three", "Door.SetFloor takes an int; 'three' is not one" },
        { "Door", "SetMode", "Rolling", "Door.SetMode takes a DoorMode; 'Rolling' is not one of Sliding, Swinging" },
        { "Door", "Move", null, "Door.Move takes a Vector3, which a binding cannot pass" },
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void ABadBindingIsRejectedWithItsLocation(string component, string method, object argument, string expected)
    {
        using var rig = new UiRig();
        var door = new SceneObject("Door").AddComponent<Door>();
        var binding = new UiBinding(door.SceneObject, component, method, argument) { Location = "content/scenes/Game.yaml:12:7" };
        var error = binding.Resolve(Registered);
        Assert.NotNull(error);
        // The location comes first, so the error leads back to the written binding. Only the start
        // is compared, which leaves room for more text after the expected words.
        Assert.StartsWith("content/scenes/Game.yaml:12:7: " + expected, error);
        Assert.False(binding.IsResolved);
    }

    [Fact]
    public void ABindingWithoutATargetIsRejected()
    {
        // With no Location set, the message opens with a description of the binding instead of a
        // file position.
        var binding = new UiBinding(null, "Door", "Open");
        Assert.Equal("control binding to Door.Open has no target object", binding.Resolve(Registered));
    }

    [Fact]
    public void TheArgumentTypeIsKnownBeforeTheValueIsConverted()
    {
        // The flag says whether the binding carries an argument. A null result means success, and
        // the out value is then the parameter's type, or null for a method that takes none.
        Assert.Null(UiBinding.ArgumentTypeOf(typeof(Door), "SetSpeed", true, out var speed));
        Assert.Equal(typeof(float), speed);
        Assert.Null(UiBinding.ArgumentTypeOf(typeof(Door), "Open", false, out var none));
        Assert.Null(none);
        // Knowing only that some argument exists cannot separate Push(int) from Push(string), so
        // an error is returned here although the same binding resolves once its value is known.
        Assert.Contains("cannot choose", UiBinding.ArgumentTypeOf(typeof(Door), "Push", true, out _));
    }

    [Fact]
    public void CopiesOfAnObjectCallTheirOwnCopies()
    {
        using var rig = new UiRig();
        var template = new SceneObject("Dialog", null);
        var templateDoor = template.AddComponent<Door>();
        var close = new SceneObject("Close", null);
        close.Transform.SetParent(template.Transform, false);
        var button = close.AddComponent<Button>();
        // The target is the template's own root, which lies inside the copied hierarchy, so the
        // copy's binding must be redirected to the copy's root.
        button.OnClick.Bindings.Add(new UiBinding(template, "Door", "Open"));
        button.OnClick.AddListener(() => templateDoor.Calls.Add("listener"));

        var copy = SceneObject.Instantiate(template, rig.Canvas.Transform);
        var copiedButton = copy.Transform.Find("Close").SceneObject.GetComponent<Button>();
        Assert.Empty(copiedButton.OnClick.Resolve(Registered));
        copiedButton.OnClick.Invoke();

        Assert.Equal(new[] { "Open" }, copy.GetComponent<Door>().Calls);
        Assert.Empty(templateDoor.Calls);   // neither the template's door nor its code listener was called
    }

    [Fact]
    public void AnUnresolvedBindingUsesTheRegistryOnFirstCallAndLogsWhenItCannot()
    {
        using var rig = new UiRig();
        var door = new SceneObject("Door").AddComponent<Door>();
        var logged = new List<string>();
        // Sink and ComponentTypes are static and shared with other tests, so both are saved before
        // being replaced and restored in the finally block even when an assertion fails.
        var sink = GameLog.Sink;
        var registry = UiBinding.ComponentTypes;
        GameLog.Sink = logged.Add;
        try
        {
            UiBinding.ComponentTypes = null;
            var click = new UiEvent();
            click.Bindings.Add(new UiBinding(door.SceneObject, "Door", "Open") { Location = "Game.yaml:3:5" });
            // Without a registry the call must log the location and return: an exception here
            // would fail the test, and the door must stay untouched.
            click.Invoke();
            Assert.Empty(door.Calls);
            Assert.Contains(logged, line => line.Contains("Game.yaml:3:5: no component registry"));

            UiBinding.ComponentTypes = Registered;
            // A fresh event and binding are used, so nothing is left over from the failed attempt.
            // Resolve is not called, which makes Invoke itself look up the type.
            var later = new UiEvent();
            later.Bindings.Add(new UiBinding(door.SceneObject, "Door", "Open"));
            later.Invoke();
            Assert.Equal(new[] { "Open" }, door.Calls);
        }
        finally
        {
            GameLog.Sink = sink;
            UiBinding.ComponentTypes = registry;
        }
    }
}
