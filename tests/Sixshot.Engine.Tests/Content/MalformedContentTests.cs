/*
 * Pins down what the loader reports for bad content: the file, the exact line and column, and the
 * wording. Most inputs are rows of Cases, which BadInputGivesALocatedMessageAndNoScene writes as
 * scenes/Test.yaml into the folder made by Folder, next to prefabs that are broken in known ways.
 * Separate tests cover what a row cannot express: several errors at once, an oversized file, a
 * named pipe and templates that multiply. Since positions are exact, changing F, Gadget or a
 * prefab's text shifts the numbers the rows expect.
 */
using Sixshot.Engine.Content;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Content;

/// <summary>
/// An error belongs to the file that holds the faulty text, which may be a prefab. In the Crate row
/// the scale of 1e6 is in the scene, but the error points at prefabs/Crate.yaml 3:22, where the
/// collider is declared. An override that misses its target is reported in the scene, at the
/// override's own key.
/// </summary>
public class MalformedContentTests
{
    private const string F = "format: 1\n";

    private static string Gadget(string fields) => F + "objects:\n  - name: A\n    components:\n      - type: Gadget\n" +
        string.Concat(fields.Split('\n').Select(line => "        " + line + "\n")) +
        "  - name: B\n    components: [{ type: Receiver }]\n";

    // Each row: the scene text, then where the first matching error must be and what it must say.
    public static TheoryData<string, string, int, int, string> Cases => new()
    {
        { F + "objects:\n  - name: [oops\n", "scenes/Test.yaml", 4, 1, "YAML syntax" },
        { F + "objects:\n  - name: A\n    name: B\n", "scenes/Test.yaml", 4, 5, "key 'name' is given twice" },
        { F + "objects:\n  - &a { name: A }\n  - *a\n", "scenes/Test.yaml", 3, 5, "anchors and aliases" },
        { F + "objects:\n  - nmae: A\n", "scenes/Test.yaml", 3, 5, "unknown key 'nmae' in an object; did you mean 'name'?" },
        { F + "objects:\n  - name: A\n    Speed: 3\n", "scenes/Test.yaml", 4, 5, "fields belong to a component" },
        { F + "objects:\n  - components: [{ type: Gadgte }]\n", "scenes/Test.yaml", 3, 26, "unknown component type 'Gadgte'; did you mean 'Gadget'?" },
        { F + "objects:\n  - layer: Charcters\n", "scenes/Test.yaml", 3, 12, "did you mean 'Characters'?" },
        { Gadget("Cuont: 3"), "scenes/Test.yaml", 6, 9, "unknown field 'Cuont' on Gadget; did you mean 'Count'?" },
        { Gadget("Count: many"), "scenes/Test.yaml", 6, 16, "expected a whole number, not 'many'" },
        { Gadget("Small: 300"), "scenes/Test.yaml", 6, 16, "out of range for Byte" },
        { Gadget("Armed: yes"), "scenes/Test.yaml", 6, 16, "expected true or false, not 'yes'" },
        { Gadget("Speed: .inf"), "scenes/Test.yaml", 6, 16, "expected a finite number, not '.inf'" },
        { Gadget("Precise: .nan"), "scenes/Test.yaml", 6, 18, "expected a finite number, not '.nan'" },
        { Gadget("Speed: 1e39"), "scenes/Test.yaml", 6, 16, "'1e39' is out of range for a number" },
        { Gadget("Offset: [1, -.inf, 0]"), "scenes/Test.yaml", 6, 21, "expected a finite number, not '-.inf'" },
        { F + "objects:\n  - name: A\n    scale: [1e30, 1, .inf]\n", "scenes/Test.yaml", 4, 22, "expected a finite number, not '.inf'" },
        { F + "objects:\n  - components: [{ type: BoxCollider, Size: [1e30, 1, 1] }]\n", "scenes/Test.yaml", 3, 45, "BoxCollider.Size times the object's scale is [1E+30, 1, 1] m; a collider is finite and at most 100000 m across" },
        { F + "objects:\n  - scale: [1, 1e30, 1]\n    components: [{ type: SphereCollider }]\n", "scenes/Test.yaml", 4, 26, "SphereCollider.Radius times the object's scale is 5E+29 m" },
        { F + "objects:\n  - scale: [1e6, 1, 1]\n    children: [{ template: prefabs/Crate.yaml }]\n", "prefabs/Crate.yaml", 3, 22, "BoxCollider.Size times the object's scale is [1E+06, 1, 1] m" },
        { Gadget("Offset: [1, 2]"), "scenes/Test.yaml", 6, 17, "expected [x, y, z], not a list of 2" },
        { Gadget("Tint: \"#12345\""), "scenes/Test.yaml", 6, 15, "expected a colour" },
        { Gadget("Mood: Angyr"), "scenes/Test.yaml", 6, 15, "expected one of Calm, Angry, not 'Angyr'; did you mean 'Angry'?" },
        { Gadget("Health: 3"), "scenes/Test.yaml", 6, 17, "expected a mapping of the fields of Stat" },
        { Gadget("Health: { Maxx: 3 }"), "scenes/Test.yaml", 6, 19, "unknown field 'Maxx' on Stat; did you mean 'Max'?" },
        { Gadget("Target: /Nobody"), "scenes/Test.yaml", 6, 17, "no object at '/Nobody'" },
        { Gadget("Target: ../B/Missing"), "scenes/Test.yaml", 6, 17, "no 'Missing' under '/B'" },
        { Gadget("Target: ../../B"), "scenes/Test.yaml", 6, 17, "goes above the top of the scene" },
        { Gadget("Other: /A"), "scenes/Test.yaml", 6, 16, "'/A' has no Receiver component" },
        { Gadget("Route: [/A, 3]"), "scenes/Test.yaml", 6, 21, "no object at '3'" },
        { Gadget("Clip: bleep"), "scenes/Test.yaml", 6, 15, "no clip 'bleep'; did you mean 'beep'?" },
        { Gadget("Sheet: ../outside.yaml"), "scenes/Test.yaml", 6, 16, "leaves content/" },
        { Gadget("Sheet: /etc/passwd"), "scenes/Test.yaml", 6, 16, "is absolute" },
        { Gadget("Sheet: testsheets/none.yaml"), "scenes/Test.yaml", 6, 16, "no file 'testsheets/none.yaml'" },
        { Gadget("Sheet: prefabs/Loop.yaml"), "scenes/Test.yaml", 6, 16, "is not in testsheets/" },
        { Gadget("Prefab: { template: ../../secret.yaml }"), "scenes/Test.yaml", 6, 29, "leaves content/" },
        { Gadget("OnUse: [{ target: /B, component: Receiver, method: Pong }]"), "scenes/Test.yaml", 6, 60, "Receiver has no public method 'Pong'; did you mean 'Ping'?" },
        { Gadget("OnUse: [{ target: /B, component: Receiver, method: Ping, arg: 3 }]"), "scenes/Test.yaml", 6, 71, "Receiver.Ping takes no argument" },
        { Gadget("OnUse: [{ target: /B, component: Receiver, method: SetLevel, arg: high }]"), "scenes/Test.yaml", 6, 75, "expected a whole number, not 'high'" },
        { Gadget("OnUse: [{ target: /B, component: Receiver, method: SetLevel }]"), "scenes/Test.yaml", 6, 60, "Receiver.SetLevel needs an argument" },
        { Gadget("OnUse: [{ target: /A, component: Receiver, method: Ping }]"), "scenes/Test.yaml", 6, 42, "'/A' has no Receiver component" },
        { Gadget("OnUse: [{ target: /B, method: Ping }]"), "scenes/Test.yaml", 6, 17, "a call needs 'component'" },
        { F + "objects:\n  - components: [{ type: Fragile, Value: 1 }]\n", "scenes/Test.yaml", 3, 42, "could not set Value on Fragile: no writing" },
        { F + "objects:\n  - template: prefabs/Missing.yaml\n", "scenes/Test.yaml", 3, 15, "no file 'prefabs/Missing.yaml'" },
        { F + "objects:\n  - template: scenes/Test.yaml\n", "scenes/Test.yaml", 3, 15, "templates live in prefabs/ or levels/" },
        { F + "objects:\n  - template: prefabs/Loop.yaml\n", "prefabs/Loop2.yaml", 4, 15, "template cycle: prefabs/Loop.yaml -> prefabs/Loop2.yaml -> prefabs/Loop.yaml" },
        { F + "objects:\n  - template: prefabs/Broken.yaml\n", "prefabs/Broken.yaml", 4, 21, "unknown field 'Nope' on Marker" },
        { F + "objects:\n  - template: prefabs/Gunman.yaml\n    overrides:\n      Body/Nope: { active: false }\n", "scenes/Test.yaml", 5, 7, "override no object at 'Body/Nope'" },
        { F + "objects:\n  - template: prefabs/Gunman.yaml\n    overrides:\n      Body: { name: X }\n", "scenes/Test.yaml", 5, 15, "an override cannot change 'name'" },
        { F + "objects:\n  - name: A\n    overrides: {}\n", "scenes/Test.yaml", 4, 5, "'overrides' belongs to a template copy" },
        { F + "objects:\n  - name: A\n    components: [{ type: Gadget, Point: Twin }]\n    children: [{ name: Twin }, { name: Twin }]\n", "scenes/Test.yaml", 4, 41, "'Twin' is ambiguous: 2 objects named 'Twin' under '/A'" },
        { F + "objects:\n  - name: A\n  - name: A\n  - components: [{ type: Gadget, Target: /A }]\n", "scenes/Test.yaml", 5, 42, "'/A' is ambiguous: 2 objects named 'A' at the top of the scene" },
        { F + "objects:\n  - template: prefabs/Gunman.yaml\n    children: [{ name: Body }]\n    overrides:\n      Body: { active: false }\n", "scenes/Test.yaml", 6, 7, "'Body' is ambiguous" },
        { F + "objects:\n  - name: a/b\n", "scenes/Test.yaml", 3, 11, "object names cannot contain '/'" },
        { F + "name: NotAScene\n", "scenes/Test.yaml", 2, 1, "unknown key 'name' in a scene file" },
        { "objects: []\n", "scenes/Test.yaml", 1, 1, "the file does not say its format: add 'format: 1' at the top" },
        { "format: 2\nobjects: []\n", "scenes/Test.yaml", 1, 9, "unknown format '2': this build reads 'format: 1'" },
        { F + "objects:\n  - template: prefabs/Old.yaml\n", "prefabs/Old.yaml", 2, 1, "the file does not say its format" },
        { "", "scenes/Test.yaml", 1, 1, "the file is empty" },
        { F + "objects: 3\n", "scenes/Test.yaml", 2, 10, "'objects' is a list of objects" },
        { "a: 1\n---\nb: 2\n", "scenes/Test.yaml", 2, 1, "only one YAML document" },
        { F + "objects:\n  - name: !!str A\n", "scenes/Test.yaml", 3, 11, "YAML tags" },
        { F + "objects:\n" + new string('[', 300) + new string(']', 300) + "\n", "scenes/Test.yaml", 3, 256, "nested deeper than 256 levels" },
    };

    /// <summary>
    /// File, line and column must match exactly, while the message need only contain the given
    /// part. Two rows need arithmetic. The sphere's message says 5E+29 because a radius of 0.5 is
    /// multiplied by the scale of 1e30. In the bracket row the enclosing mapping already takes one
    /// level, so the 256th bracket opens level 257 and is reported at column 256.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BadInputGivesALocatedMessageAndNoScene(string scene, string file, int line, int column, string message)
    {
        using var folder = Folder().Write("scenes/Test.yaml", scene);
        var errors = folder.Errors();
        // Applies to the row's other errors as well: none may lack a position.
        Assert.All(errors, e => Assert.True(e.Line >= 1 && e.Column >= 1, e.ToString()));
        // Further errors are allowed, so a row proves that its error is present, not that it
        // stands alone.
        Assert.Contains(errors, e => e.File == file && e.Line == line && e.Column == column && e.Message.Contains(message));
    }

    /// <summary>
    /// The four lines fail for different reasons: two values that do not convert, a path that leads
    /// nowhere and an unknown field. One failure must not hide the next, and comparing the whole
    /// sequence also requires exactly one error per line, in line order.
    /// </summary>
    [Fact]
    public void AllProblemsOfAFileAreReportedAtOnce()
    {
        using var folder = Folder().Write("scenes/Test.yaml", Gadget("Count: x\nSpeed: y\nTarget: /Z\nNope: 1"));
        var errors = folder.Errors();
        Assert.Equal(new[] { 6, 7, 8, 9 }, errors.Select(e => e.Line));
    }

    /// <summary>
    /// The text deliberately lacks 'format: 1'. Had the file been parsed, the missing format would
    /// be reported, so a single error about the size at 1:1 shows that the check comes before
    /// reading.
    /// </summary>
    [Fact]
    public void AHugeFileIsRefusedUnread()
    {
        using var folder = Folder();
        // The filler alone is MaxBytes long, so the few characters around it push the file just
        // over the limit.
        folder.Write("scenes/Test.yaml", "objects: []\n# " + new string('x', YamlReader.MaxBytes) + "\n");
        var error = Assert.Single(folder.Errors());
        Assert.Equal(("scenes/Test.yaml", 1, 1), (error.File, error.Line, error.Column));
        Assert.Contains("larger than 8 MB", error.Message);
    }

    /// <summary>
    /// Opening a named pipe for reading normally blocks until something opens it for writing, so
    /// the loader has to look at the kind of file before it opens one. Both routes to the file are
    /// tried: the checker, which goes through the folder, and the scene, which names the pipe as a
    /// template.
    /// </summary>
    [Fact]
    public async Task APipeAmongTheFilesIsReportedUnread()
    {
        // On Windows the test passes without checking anything, as no such pipe can be placed
        // among the files there.
        if (OperatingSystem.IsWindows()) return;
        using var folder = Folder().Write("scenes/Test.yaml", F + "objects:\n  - template: prefabs/Pipe.yaml\n");
        SpecialFiles.MakePipe(Path.Combine(folder.Root, "prefabs/Pipe.yaml"));
        var output = new StringWriter();
        // The checker runs on another thread because a blocked open cannot be interrupted from
        // here; after 20 seconds WaitAsync throws a TimeoutException and the test fails instead of
        // stalling the run.
        int exit = await Task.Run(() => ContentChecker.Run(folder.Root, output)).WaitAsync(TimeSpan.FromSeconds(20)); // a hang fails here
        // The folder's broken prefabs are enough for exit code 1, so it is the message below that
        // shows the pipe was noticed.
        Assert.Equal(1, exit);
        Assert.Contains("prefabs/Pipe.yaml:1:1: 'prefabs/Pipe.yaml' is not a regular file", output.ToString());
        Assert.Contains(folder.Errors(), e => e.File == "prefabs/Pipe.yaml" && e.Message.Contains("not a regular file"));
    }

    /// <summary>
    /// Each level holds itself plus twenty copies of the level below: L0 is 1 object, L1 is 21, L2
    /// is 421, L3 is 8421 and L4 is 168421. One L4 stays under the limit of 200000, but the scene
    /// asks for two, 336842 objects, so the count has to run across the whole load and not start
    /// again for each template. The files themselves stay tiny, which is why a limit on file size
    /// would not catch this.
    /// </summary>
    [Fact]
    public void ATemplateThatMultipliesBeyondTheBudgetStopsTheLoad()
    {
        using var folder = Folder();
        folder.Write("prefabs/L0.yaml", F + "name: L0\n");
        for (int level = 1; level <= 4; level++)
            folder.Write($"prefabs/L{level}.yaml", F + $"name: L{level}\nchildren:\n" + string.Concat(Enumerable.Repeat($"  - template: prefabs/L{level - 1}.yaml\n", 20)));
        folder.Write("scenes/Test.yaml", F + "objects:\n  - template: prefabs/L4.yaml\n  - template: prefabs/L4.yaml\n");
        Assert.Contains(folder.Errors(), e => e.Message.Contains($"more than {200_000} objects"));
    }

    private static ContentFolder Folder() => new ContentFolder()
        .Write("prefabs/Loop.yaml", F + "name: Loop\nchildren:\n  - template: prefabs/Loop2.yaml\n")
        .Write("prefabs/Loop2.yaml", F + "name: Loop2\nchildren:\n  - template: prefabs/Loop.yaml\n")
        .Write("prefabs/Broken.yaml", F + "name: Broken\ncomponents:\n  - { type: Marker, Nope: 1 }\n")
        .Write("prefabs/Gunman.yaml", F + "name: Gunman\nchildren:\n  - name: Body\n")
        .Write("prefabs/Old.yaml", "# written before files said their format\nname: Old\n")
        .Write("prefabs/Crate.yaml", F + "name: Crate\ncomponents: [{ type: BoxCollider }]\n");
}
