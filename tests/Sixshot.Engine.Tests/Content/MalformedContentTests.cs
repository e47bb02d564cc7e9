using Sixshot.Engine.Content;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Content;

public class MalformedContentTests
{
    private static string Gadget(string fields) => "objects:\n  - name: A\n    components:\n      - type: Gadget\n" +
        string.Concat(fields.Split('\n').Select(line => "        " + line + "\n")) +
        "  - name: B\n    components: [{ type: Receiver }]\n";

    // Each row: the scene text, then where the first matching error must be and what it must say.
    public static TheoryData<string, string, int, int, string> Cases => new()
    {
        { "objects:\n  - name: [oops\n", "scenes/Test.yaml", 3, 1, "YAML syntax" },
        { "objects:\n  - name: A\n    name: B\n", "scenes/Test.yaml", 3, 5, "key 'name' is given twice" },
        { "objects:\n  - &a { name: A }\n  - *a\n", "scenes/Test.yaml", 2, 5, "anchors and aliases" },
        { "objects:\n  - nmae: A\n", "scenes/Test.yaml", 2, 5, "unknown key 'nmae' in an object; did you mean 'name'?" },
        { "objects:\n  - name: A\n    Speed: 3\n", "scenes/Test.yaml", 3, 5, "fields belong to a component" },
        { "objects:\n  - components: [{ type: Gadgte }]\n", "scenes/Test.yaml", 2, 26, "unknown component type 'Gadgte'; did you mean 'Gadget'?" },
        { "objects:\n  - layer: Charcters\n", "scenes/Test.yaml", 2, 12, "did you mean 'Characters'?" },
        { Gadget("Cuont: 3"), "scenes/Test.yaml", 5, 9, "unknown field 'Cuont' on Gadget; did you mean 'Count'?" },
        { Gadget("Count: many"), "scenes/Test.yaml", 5, 16, "expected a whole number, not 'many'" },
        { Gadget("Small: 300"), "scenes/Test.yaml", 5, 16, "out of range for Byte" },
        { Gadget("Armed: yes"), "scenes/Test.yaml", 5, 16, "expected true or false, not 'yes'" },
        { Gadget("Speed: .inf"), "scenes/Test.yaml", 5, 16, "expected a finite number, not '.inf'" },
        { Gadget("Precise: .nan"), "scenes/Test.yaml", 5, 18, "expected a finite number, not '.nan'" },
        { Gadget("Speed: 1e39"), "scenes/Test.yaml", 5, 16, "'1e39' is out of range for a number" },
        { Gadget("Offset: [1, -.inf, 0]"), "scenes/Test.yaml", 5, 21, "expected a finite number, not '-.inf'" },
        { "objects:\n  - name: A\n    scale: [1e30, 1, .inf]\n", "scenes/Test.yaml", 3, 22, "expected a finite number, not '.inf'" },
        { "objects:\n  - components: [{ type: BoxCollider, Size: [1e30, 1, 1] }]\n", "scenes/Test.yaml", 2, 45, "BoxCollider.Size times the object's scale is [1E+30, 1, 1] m; a collider is finite and at most 100000 m across" },
        { "objects:\n  - scale: [1, 1e30, 1]\n    components: [{ type: SphereCollider }]\n", "scenes/Test.yaml", 3, 26, "SphereCollider.Radius times the object's scale is 5E+29 m" },
        { "objects:\n  - scale: [1e6, 1, 1]\n    children: [{ template: prefabs/Crate.yaml }]\n", "prefabs/Crate.yaml", 2, 22, "BoxCollider.Size times the object's scale is [1E+06, 1, 1] m" },
        { Gadget("Offset: [1, 2]"), "scenes/Test.yaml", 5, 17, "expected [x, y, z], not a list of 2" },
        { Gadget("Tint: \"#12345\""), "scenes/Test.yaml", 5, 15, "expected a colour" },
        { Gadget("Mood: Angyr"), "scenes/Test.yaml", 5, 15, "expected one of Calm, Angry, not 'Angyr'; did you mean 'Angry'?" },
        { Gadget("Health: 3"), "scenes/Test.yaml", 5, 17, "expected a mapping of the fields of Stat" },
        { Gadget("Health: { Maxx: 3 }"), "scenes/Test.yaml", 5, 19, "unknown field 'Maxx' on Stat; did you mean 'Max'?" },
        { Gadget("Target: /Nobody"), "scenes/Test.yaml", 5, 17, "no object at '/Nobody'" },
        { Gadget("Target: ../B/Missing"), "scenes/Test.yaml", 5, 17, "no 'Missing' under '/B'" },
        { Gadget("Target: ../../B"), "scenes/Test.yaml", 5, 17, "goes above the top of the scene" },
        { Gadget("Other: /A"), "scenes/Test.yaml", 5, 16, "'/A' has no Receiver component" },
        { Gadget("Route: [/A, 3]"), "scenes/Test.yaml", 5, 21, "no object at '3'" },
        { Gadget("Clip: bleep"), "scenes/Test.yaml", 5, 15, "no clip 'bleep'; did you mean 'beep'?" },
        { Gadget("Sheet: ../outside.yaml"), "scenes/Test.yaml", 5, 16, "leaves content/" },
        { Gadget("Sheet: /etc/passwd"), "scenes/Test.yaml", 5, 16, "is absolute" },
        { Gadget("Sheet: testsheets/none.yaml"), "scenes/Test.yaml", 5, 16, "no file 'testsheets/none.yaml'" },
        { Gadget("Sheet: prefabs/Loop.yaml"), "scenes/Test.yaml", 5, 16, "is not in testsheets/" },
        { Gadget("Prefab: { template: ../../secret.yaml }"), "scenes/Test.yaml", 5, 29, "leaves content/" },
        { Gadget("OnUse: [{ target: /B, component: Receiver, method: Pong }]"), "scenes/Test.yaml", 5, 60, "Receiver has no public method 'Pong'; did you mean 'Ping'?" },
        { Gadget("OnUse: [{ target: /B, component: Receiver, method: Ping, arg: 3 }]"), "scenes/Test.yaml", 5, 71, "Receiver.Ping takes no argument" },
        { Gadget("OnUse: [{ target: /B, component: Receiver, method: SetLevel, arg: high }]"), "scenes/Test.yaml", 5, 75, "expected a whole number, not 'high'" },
        { Gadget("OnUse: [{ target: /B, component: Receiver, method: SetLevel }]"), "scenes/Test.yaml", 5, 60, "Receiver.SetLevel needs an argument" },
        { Gadget("OnUse: [{ target: /A, component: Receiver, method: Ping }]"), "scenes/Test.yaml", 5, 42, "'/A' has no Receiver component" },
        { Gadget("OnUse: [{ target: /B, method: Ping }]"), "scenes/Test.yaml", 5, 17, "a call needs 'component'" },
        { "objects:\n  - components: [{ type: Fragile, Value: 1 }]\n", "scenes/Test.yaml", 2, 42, "could not set Value on Fragile: no writing" },
        { "objects:\n  - template: prefabs/Missing.yaml\n", "scenes/Test.yaml", 2, 15, "no file 'prefabs/Missing.yaml'" },
        { "objects:\n  - template: scenes/Test.yaml\n", "scenes/Test.yaml", 2, 15, "templates live in prefabs/" },
        { "objects:\n  - template: prefabs/Loop.yaml\n", "prefabs/Loop2.yaml", 3, 15, "template cycle: prefabs/Loop.yaml -> prefabs/Loop2.yaml -> prefabs/Loop.yaml" },
        { "objects:\n  - template: prefabs/Broken.yaml\n", "prefabs/Broken.yaml", 3, 21, "unknown field 'Nope' on Marker" },
        { "objects:\n  - template: prefabs/Gunman.yaml\n    overrides:\n      Body/Nope: { active: false }\n", "scenes/Test.yaml", 4, 7, "override no object at 'Body/Nope'" },
        { "objects:\n  - template: prefabs/Gunman.yaml\n    overrides:\n      Body: { name: X }\n", "scenes/Test.yaml", 4, 15, "an override cannot change 'name'" },
        { "objects:\n  - name: A\n    overrides: {}\n", "scenes/Test.yaml", 3, 5, "'overrides' belongs to a template copy" },
        { "objects:\n  - name: A\n    components: [{ type: Gadget, Point: Twin }]\n    children: [{ name: Twin }, { name: Twin }]\n", "scenes/Test.yaml", 3, 41, "'Twin' is ambiguous: 2 objects named 'Twin' under '/A'" },
        { "objects:\n  - name: A\n  - name: A\n  - components: [{ type: Gadget, Target: /A }]\n", "scenes/Test.yaml", 4, 42, "'/A' is ambiguous: 2 objects named 'A' at the top of the scene" },
        { "objects:\n  - template: prefabs/Gunman.yaml\n    children: [{ name: Body }]\n    overrides:\n      Body: { active: false }\n", "scenes/Test.yaml", 5, 7, "'Body' is ambiguous" },
        { "objects:\n  - name: a/b\n", "scenes/Test.yaml", 2, 11, "object names cannot contain '/'" },
        { "name: NotAScene\n", "scenes/Test.yaml", 1, 1, "unknown key 'name' in a scene file" },
        { "", "scenes/Test.yaml", 1, 1, "the file is empty" },
        { "objects: 3\n", "scenes/Test.yaml", 1, 10, "'objects' is a list of objects" },
        { "a: 1\n---\nb: 2\n", "scenes/Test.yaml", 2, 1, "only one YAML document" },
        { "objects:\n  - name: !!str A\n", "scenes/Test.yaml", 2, 11, "YAML tags" },
        { "objects:\n" + new string('[', 300) + new string(']', 300) + "\n", "scenes/Test.yaml", 2, 256, "nested deeper than 256 levels" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BadInputGivesALocatedMessageAndNoScene(string scene, string file, int line, int column, string message)
    {
        using var folder = Folder().Write("scenes/Test.yaml", scene);
        var errors = folder.Errors();
        Assert.All(errors, e => Assert.True(e.Line >= 1 && e.Column >= 1, e.ToString()));
        Assert.Contains(errors, e => e.File == file && e.Line == line && e.Column == column && e.Message.Contains(message));
    }

    [Fact]
    public void AllProblemsOfAFileAreReportedAtOnce()
    {
        using var folder = Folder().Write("scenes/Test.yaml", Gadget("Count: x\nSpeed: y\nTarget: /Z\nNope: 1"));
        var errors = folder.Errors();
        Assert.Equal(new[] { 5, 6, 7, 8 }, errors.Select(e => e.Line));
    }

    [Fact]
    public void AHugeFileIsRefusedUnread()
    {
        using var folder = Folder();
        folder.Write("scenes/Test.yaml", "objects: []\n# " + new string('x', YamlReader.MaxBytes) + "\n");
        var error = Assert.Single(folder.Errors());
        Assert.Equal(("scenes/Test.yaml", 1, 1), (error.File, error.Line, error.Column));
        Assert.Contains("larger than 8 MB", error.Message);
    }

    [Fact]
    public async Task APipeAmongTheFilesIsReportedUnread()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = Folder().Write("scenes/Test.yaml", "objects:\n  - template: prefabs/Pipe.yaml\n");
        SpecialFiles.MakePipe(Path.Combine(folder.Root, "prefabs/Pipe.yaml"));
        var output = new StringWriter();
        int exit = await Task.Run(() => ContentChecker.Run(folder.Root, output)).WaitAsync(TimeSpan.FromSeconds(20)); // a hang fails here
        Assert.Equal(1, exit);
        Assert.Contains("prefabs/Pipe.yaml:1:1: 'prefabs/Pipe.yaml' is not a regular file", output.ToString());
        Assert.Contains(folder.Errors(), e => e.File == "prefabs/Pipe.yaml" && e.Message.Contains("not a regular file"));
    }

    [Fact]
    public void ATemplateThatMultipliesBeyondTheBudgetStopsTheLoad()
    {
        using var folder = Folder();
        folder.Write("prefabs/L0.yaml", "name: L0\n");
        for (int level = 1; level <= 4; level++)
            folder.Write($"prefabs/L{level}.yaml", $"name: L{level}\nchildren:\n" + string.Concat(Enumerable.Repeat($"  - template: prefabs/L{level - 1}.yaml\n", 20)));
        folder.Write("scenes/Test.yaml", "objects:\n  - template: prefabs/L4.yaml\n  - template: prefabs/L4.yaml\n");
        Assert.Contains(folder.Errors(), e => e.Message.Contains($"more than {200_000} objects"));
    }

    private static ContentFolder Folder() => new ContentFolder()
        .Write("prefabs/Loop.yaml", "name: Loop\nchildren:\n  - template: prefabs/Loop2.yaml\n")
        .Write("prefabs/Loop2.yaml", "name: Loop2\nchildren:\n  - template: prefabs/Loop.yaml\n")
        .Write("prefabs/Broken.yaml", "name: Broken\ncomponents:\n  - { type: Marker, Nope: 1 }\n")
        .Write("prefabs/Gunman.yaml", "name: Gunman\nchildren:\n  - name: Body\n")
        .Write("prefabs/Crate.yaml", "name: Crate\ncomponents: [{ type: BoxCollider }]\n");
}
