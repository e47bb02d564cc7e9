using System.Numerics;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Content;

public enum Mood { Calm, Angry }

[Flags]
public enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }

[Serializable]
public sealed class Stat
{
    public float Max = 100f;
    public float Current = 50f;
    public Transform Anchor;
}

public struct Spread
{
    public float Min;
    public float Max;
}

/// A component with a field of every kind content can write.
public sealed class Gadget : Behaviour
{
    public int Count = 7;
    public long Big;
    public byte Small;
    public float Speed = 1.5f;
    public double Precise;
    public bool Armed;
    public string Label = "default";
    public char Letter;
    public Vector2 Offset2;
    public Vector3 Offset;
    public Vector4 Weights;
    public Quaternion Aim = Quaternion.Identity;
    public Color Tint = Color.White;
    public Mood Mood;
    public Sides Sides;
    public int[] Numbers;
    public List<string> Words = new();
    public Stat Health = new();
    public Spread Spread = new() { Min = 1, Max = 2 };
    public Stat[] Stats;
    public float? Optional;
    public SceneObject Target;
    public Transform Point;
    public Receiver Other;
    public List<Transform> Route = new();
    public SceneObject Prefab;
    public Receiver PrefabReceiver;
    public UiEvent OnUse = new();
    public TestClip Clip;
    public TestSheet Sheet;
    public int Untouched = 42;

    private float _ratio;
    public float Ratio { get => _ratio; set => _ratio = Math.Clamp(value, 0f, 1f); }
}

/// The target of control bindings.
public sealed class Receiver : Behaviour
{
    public int Pings;
    public int Level;
    public string Said;
    public Mood Mood;

    public void Ping() => Pings++;
    public void SetLevel(int level) => Level = level;
    public void Say(string text) => Said = text;
    public void Feel(Mood mood) => Mood = mood;
    public void Pressed(PointerEventData data) => Pings += 10;
}

public sealed class Marker : Component
{
    public string Note;
}

public sealed class Fragile : Component
{
    public float Value { get => 0; set => throw new InvalidOperationException("no writing"); }
}

/// A named asset (like a primitive mesh): "beep" or "boop".
public sealed class TestClip
{
    public string Name;
}

/// A YAML-file asset (like a controller), in content/testsheets/.
public sealed class TestSheet
{
    public string Title;
    public List<string> States = new();
    public float Speed = 1f;
}

/// A magazine with the rules its data must meet: a display to show, icons to hide, a size that fits them.
public sealed class Magazine : Behaviour, ISceneDataRules
{
    public int Size = 6;
    public SceneObject Display;
    public SceneObject[] Icons;
    public float ReloadTime = 1f;
    public bool ThrowInRules;

    public void CheckSceneData(SceneDataCheck check)
    {
        if (ThrowInRules) throw new InvalidOperationException("a rule that breaks");
        check.Linked(nameof(Display), Display);
        check.InRange(nameof(ReloadTime), ReloadTime, 0.1f, 10f);
        if (check.AtLeast(nameof(Icons), Icons, 1, "one per bullet") && check.NoMissingEntries(nameof(Icons), Icons))
            check.InRange(nameof(Size), Size, 1, Icons.Length, "one icon per bullet");
    }
}

/// A route its copies give points: it needs one, but a template of it on its own has none yet.
public sealed class Route : Behaviour, ISceneDataRules
{
    public Transform[] Points = Array.Empty<Transform>();

    public void CheckSceneData(SceneDataCheck check)
    {
        if (!check.TemplateOnItsOwn) check.AtLeast(nameof(Points), Points, 1, "it starts toward the first");
    }
}

/// Registers the fixtures once.
public static class ContentFixtures
{
    private static bool _registered;

    /// A layer the fixtures name, as a game names its own.
    public const int FigureLayer = 20;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Layers.Name(FigureLayer, "Figures");
        foreach (var type in new[] { typeof(Gadget), typeof(Receiver), typeof(Marker), typeof(Fragile), typeof(Magazine), typeof(Route) }) ContentTypes.Register(type);
        ContentAssets.Register(request =>
        {
            if (request.Value is "beep" or "boop") return new TestClip { Name = request.Value };
            request.Error($"no clip '{request.Value}'{NameSuggestion.DidYouMean(request.Value, new[] { "beep", "boop" })}");
            return null;
        });
        ContentAssets.RegisterYamlFile<TestSheet>("testsheets");
    }
}
