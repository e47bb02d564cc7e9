/*
 * Checks that each kind of value a component field can hold survives loading from YAML, and
 * writing back out. EveryKind is the scene text and AssertEveryKind its expected result, so the
 * two must be changed together; the same assertions run on the loaded scene and on a copy produced
 * by ContentWriter. Further tests cover omitted fields and calling the bindings in a running game.
 * EveryKindFolder also supplies the starting text for ContentFuzzTests.
 */
using System.Numerics;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Content;

public class FieldBindingTests
{
    /// <summary>
    /// Some values are chosen for their edges: Big does not fit in 32 bits, Small is the largest
    /// byte, Label is quoted so that it stays text with its zeros, and Health, Spread and Stats
    /// leave out members to show that defaults remain.
    /// </summary>
    internal const string EveryKind = """
        format: 1
        objects:
          - name: Hub
            tag: Enemy
            layer: Figures
            position: [1, 2, 3]
            rotation: [0, 90, 0]
            scale: [2, 2, 2]
            components:
              - type: Gadget
                Count: -3
                Big: 9000000000
                Small: 255
                Speed: 2.5
                Precise: 1e-9
                Armed: true
                Label: "007"
                Letter: x
                Offset2: [1, 2]
                Offset: [1.5, -2, 3]
                Weights: [1, 2, 3, 4]
                Aim: [0, 90, 0]
                Tint: "#ff8000"
                Mood: Angry
                Sides: [Left, Top]
                Numbers: [3, 1, 4]
                Words: [a, b]
                Health: { Current: 10, Anchor: Arm }
                Spread: { Max: 9 }
                Stats: [{ Max: 1 }, { Current: 2, Anchor: /Other }]
                Optional: 0.5
                Target: /Other
                Point: Arm/Hand
                Other: ../Other
                Route: [Arm, Arm/Hand, /Other]
                Prefab: { template: prefabs/Shot.yaml }
                PrefabReceiver: { template: prefabs/Shot.yaml }
                OnUse:
                  - { target: /Other, component: Receiver, method: Ping }
                  - { target: /Other, component: Receiver, method: SetLevel, arg: 4 }
                  - { target: /Other, component: Receiver, method: Feel, arg: Angry }
                Clip: boop
                Sheet: testsheets/walk.yaml
                Ratio: 7
            children:
              - name: Arm
                children:
                  - name: Hand
                    active: false
          - name: Other
            components:
              - type: Receiver
              - type: Marker
                enabled: false
                Note: hi
        """;

    /// <summary>
    /// The prefab and the sheet have to exist because EveryKind refers to both by path.
    /// </summary>
    internal static ContentFolder EveryKindFolder() => new ContentFolder()
        .Write("scenes/Test.yaml", EveryKind)
        .Write("prefabs/Shot.yaml", "format: 1\nname: Shot\ncomponents:\n  - type: Receiver\n")
        .Write("testsheets/walk.yaml", "Title: Walk\nStates: [Idle, Run]\n");

    [Fact]
    public void EveryKindOfFieldArrivesAsWritten()
    {
        using var folder = EveryKindFolder();
        AssertEveryKind(folder.Scene());
    }

    /// <summary>
    /// Two separate checks: the copy holds the expected values, and writing it again gives the same
    /// text.
    /// </summary>
    [Fact]
    public void AWrittenSceneReadsBackTheSame()
    {
        using var folder = EveryKindFolder();
        var written = ContentWriter.WriteScene(folder.Scene());
        folder.Write("scenes/Copy.yaml", written);
        var copy = folder.Scene("Copy");
        AssertEveryKind(copy);
        Assert.Equal(written, ContentWriter.WriteScene(copy));
        // Goes through Gadget's public fields by reflection, so a newly added field that the
        // writer leaves out fails here even without an assertion of its own.
        foreach (var field in typeof(Gadget).GetFields()) Assert.Contains($" {field.Name}: ", written);
    }

    private static void AssertEveryKind(Scene scene)
    {
        var hub = scene.Find("Hub");
        var other = scene.Find("Other");
        var g = hub.GetComponent<Gadget>();

        Assert.Equal((-3, 9000000000L, (byte)255, 2.5f, 1e-9, true, "007", 'x'), (g.Count, g.Big, g.Small, g.Speed, g.Precise, g.Armed, g.Label, g.Letter));
        Assert.Equal(new Vector2(1, 2), g.Offset2);
        Assert.Equal(new Vector3(1.5f, -2, 3), g.Offset);
        Assert.Equal(new Vector4(1, 2, 3, 4), g.Weights);
        // Rotations are compared by dot product, which is near 1 for equal ones, because rounding
        // may change the last digits.
        Assert.True(Quaternion.Dot(Euler.ToRotation(0, 90, 0), g.Aim) > 0.9999f);
        Assert.Equal(Color.FromBytes(255, 128, 0), g.Tint);
        Assert.Equal(Mood.Angry, g.Mood);
        Assert.Equal(Sides.Left | Sides.Top, g.Sides);
        Assert.Equal(new[] { 3, 1, 4 }, g.Numbers);
        Assert.Equal(new[] { "a", "b" }, g.Words);
        // Max is not written for Health, so 100 is its code default, just as 1 is for Spread.Min
        // and 50 for the first Stats entry's Current.
        Assert.Equal((100f, 10f), (g.Health.Max, g.Health.Current));
        Assert.Equal((1f, 9f), (g.Spread.Min, g.Spread.Max));
        Assert.Equal((1f, 50f, 100f, 2f), (g.Stats[0].Max, g.Stats[0].Current, g.Stats[1].Max, g.Stats[1].Current));
        Assert.Equal(0.5f, g.Optional);
        // EveryKind does not mention Untouched, so 42 is the default from the code.
        Assert.Equal(42, g.Untouched);
        // The scene writes 7, so the value has been limited and not stored as written.
        Assert.Equal(1f, g.Ratio);

        // Paths are resolved from the object that owns the component: 'Arm' is a child of Hub,
        // '../Other' a sibling of Hub, and '/Other' starts at the top of the scene.
        var arm = hub.Transform.Find("Arm");
        Assert.Same(arm, g.Health.Anchor);
        Assert.Same(other.Transform, g.Stats[1].Anchor);
        Assert.Same(other, g.Target);
        Assert.Same(arm.Find("Hand"), g.Point);
        Assert.Same(other.GetComponent<Receiver>(), g.Other);
        Assert.Equal(new[] { arm, arm.Find("Hand"), other.Transform }, g.Route);

        // A prefab belongs to no scene. Prefab and PrefabReceiver name the same template and must
        // lead to one shared object.
        Assert.Null(g.Prefab.Scene);
        Assert.Equal("Shot", g.Prefab.Name);
        Assert.Same(g.Prefab.GetComponent<Receiver>(), g.PrefabReceiver);

        Assert.Equal(new[] { "Ping", "SetLevel", "Feel" }, g.OnUse.Bindings.Select(b => b.Method));
        Assert.All(g.OnUse.Bindings, b => Assert.Same(other, b.Target));
        // The argument takes the type of the method's parameter: Ping has none and gives null, 4
        // becomes an int, and Angry becomes the enum value.
        Assert.Equal(new object[] { null, 4, Mood.Angry }, g.OnUse.Bindings.Select(b => b.Argument));
        Assert.All(g.OnUse.Bindings, b => Assert.True(b.IsResolved));

        Assert.Equal("boop", g.Clip.Name);
        // The sheet file gives no Speed, so 1 is the default.
        Assert.Equal(("Walk", 1f), (g.Sheet.Title, g.Sheet.Speed));
        Assert.Equal(new[] { "Idle", "Run" }, g.Sheet.States);

        Assert.Equal(("Enemy", ContentFixtures.FigureLayer), (hub.Tag, hub.Layer));
        Assert.Equal(new Vector3(1, 2, 3), hub.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), hub.Transform.LocalScale);
        Assert.Equal(90f, hub.Transform.LocalEulerAngles.Y, 3);
        // An inactive object is still found by path.
        Assert.False(arm.Find("Hand").SceneObject.ActiveSelf);
        var marker = other.GetComponent<Marker>();
        Assert.Equal(("hi", false), (marker.Note, marker.Enabled));
    }

    /// <summary>
    /// Compares with a newly constructed Gadget instead of literals, so defaults can change without
    /// touching this test. An object without a name is called Object.
    /// </summary>
    [Fact]
    public void UnwrittenFieldsKeepTheirCodeDefaults()
    {
        using var folder = new ContentFolder().Write("scenes/Test.yaml", "format: 1\nobjects:\n  - components:\n      - type: Gadget\n");
        var g = folder.Scene().Roots[0].GetComponent<Gadget>();
        var fresh = new Gadget();
        Assert.Equal((fresh.Count, fresh.Speed, fresh.Label, fresh.Tint, fresh.Health.Max, fresh.Spread.Max), (g.Count, g.Speed, g.Label, g.Tint, g.Health.Max, g.Spread.Max));
        Assert.Equal("Object", g.SceneObject.Name);
    }

    /// <summary>
    /// Registers a factory by hand instead of calling RegisterScenes. One Invoke runs the three
    /// OnUse bindings on Other: Ping counts once, SetLevel stores 4 and Feel stores Angry.
    /// </summary>
    [Fact]
    public void LoadedSceneStartsThroughTheSceneManagerAndBindingsCallTheTarget()
    {
        using var folder = EveryKindFolder();
        using var game = new HeadlessGame();
        SceneManager.Register("Test", (name, index) => folder.Library.BuildScene(name, index).Value);
        SceneManager.LoadScene("Test");
        game.Frames(1);
        var gadget = game.Scene.Find("Hub").GetComponent<Gadget>();
        Assert.True(gadget.IsActiveAndEnabled);
        gadget.OnUse.Invoke();
        var receiver = game.Scene.Find("Other").GetComponent<Receiver>();
        Assert.Equal((1, 4, Mood.Angry), (receiver.Pings, receiver.Level, receiver.Mood));
    }
}
