/*
 * Exercises the content library as a whole on small temporary folders: scene build order, loading
 * through SceneManager, checking a complete folder, asset paths and type names. A typical test
 * writes YAML into a ContentFolder, calls RegisterScenes, then asks SceneManager for a scene and
 * advances a HeadlessGame by one frame. SceneManager, GameLog and ContentTypes are reached through
 * static members, so tests reset or restore what they touch where it matters to the result.
 */
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Content;

public class ContentLibraryTests
{
    /// <summary>
    /// A valid scene without objects, for tests that care about file names and not about content.
    /// </summary>
    private const string Empty = "format: 1\nobjects: []\n";

    /// <summary>
    /// Listed scenes come first in their listed order, and the remaining files follow
    /// alphabetically. Without a startup key the first scene of the resulting order is used. In the
    /// last row only Game is listed, so Alpha and Startup follow it, while startup still picks the
    /// scene at index 2.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "Alpha", "Game", "Startup" }, "Alpha")]
    [InlineData("format: 1\nscenes: [Game, Startup]\n", new[] { "Game", "Startup", "Alpha" }, "Game")]
    [InlineData("format: 1\nstartup: Startup\nscenes: [Game]\n", new[] { "Game", "Alpha", "Startup" }, "Startup")]
    public void BuildOrderListsScenesThenTheRestByFileName(string buildFile, string[] expected, string startup)
    {
        using var folder = new ContentFolder().Write("scenes/Startup.yaml", Empty).Write("scenes/Game.yaml", Empty).Write("scenes/Alpha.yaml", Empty);
        if (buildFile != null) folder.Write("scenes/build.yaml", buildFile);
        using var game = new HeadlessGame();
        // Registrations are static, and SceneCount below would include scenes left by an earlier
        // test.
        SceneManager.Reset();
        Assert.Empty(folder.Library.RegisterScenes());
        Assert.Equal(expected, folder.Library.Order.Scenes);
        Assert.Equal(startup, folder.Library.Order.Startup);
        Assert.Equal(expected.Length, SceneManager.SceneCount);
    }

    [Fact]
    public void BuildOrderProblemsAreLocated()
    {
        // Columns count from 1 and point at the offending value: in the scenes line Game starts at
        // 10, Gaem at 16 and the repeated Game at 22. Strtup gets no suggestion because this
        // folder holds no Startup scene.
        using var folder = new ContentFolder().Write("scenes/Game.yaml", Empty)
            .Write("scenes/build.yaml", "format: 1\nstartup: Strtup\nscenes: [Game, Gaem, Game]\nextra: 1\n");
        var messages = folder.Library.RegisterScenes().Select(e => e.ToString()).ToList();
        Assert.Equal(new[]
        {
            "scenes/build.yaml:2:10: no scene 'Strtup' (no file scenes/Strtup.yaml)",
            "scenes/build.yaml:3:16: no scene 'Gaem' (no file scenes/Gaem.yaml); did you mean 'Game'?",
            "scenes/build.yaml:3:22: scene 'Game' is listed twice",
            "scenes/build.yaml:4:1: unknown key 'extra' in scenes/build.yaml",
        }, messages);
        SceneManager.Reset();
    }

    /// Two registered scenes: Game (build index 0, a Manager with a Receiver) and Startup (index 1, a Splash).
    private static ContentFolder GameAndStartup() => new ContentFolder()
        .Write("scenes/build.yaml", "format: 1\nscenes: [Game, Startup]\n")
        .Write("scenes/Game.yaml", "format: 1\nobjects:\n  - name: Manager\n    components: [{ type: Receiver }]\n")
        .Write("scenes/Startup.yaml", "format: 1\nobjects:\n  - name: Splash\n");

    [Fact]
    public void RegisteredScenesLoadByNameAndBuildIndexAtTheEndOfTheFrame()
    {
        using var folder = GameAndStartup();
        using var game = new HeadlessGame();
        SceneManager.Reset();
        folder.Library.RegisterScenes();

        SceneManager.LoadScene("Startup");
        // LoadScene only requests the change; the new scene is in place once the frame has run.
        game.Frames(1);
        Assert.Equal(("Startup", 1), (game.Scene.Name, game.Scene.BuildIndex));
        Assert.NotNull(game.Scene.Find("Splash"));

        SceneManager.LoadScene(0);
        game.Frames(1);
        Assert.Equal("Game", game.Scene.Name);
        Assert.True(game.Scene.Find("Manager").GetComponent<Receiver>().IsActiveAndEnabled);
    }

    /// <summary>
    /// Builds Game in advance, then loads a scene and afterwards Game again. The Startup row shows
    /// that a prepared Game is not handed out for another name. The Game row loads Game twice, so
    /// the second load must also yield a working scene with an enabled Receiver, not one already
    /// used up.
    /// </summary>
    [Theory]
    [InlineData("Game")]
    [InlineData("Startup")]
    public void ALoadAfterABuildAheadStartsTheSceneItAskedFor(string loaded)
    {
        using var folder = GameAndStartup();
        using var game = new HeadlessGame();
        SceneManager.Reset();
        folder.Library.RegisterScenes();

        folder.Library.BuildAhead("Game");
        foreach (var name in new[] { loaded, "Game" })
        {
            SceneManager.LoadScene(name);
            game.Frames(1);
            Assert.Equal(name, game.Scene.Name);
            Assert.NotNull(game.Scene.Find(name == "Game" ? "Manager" : "Splash"));
        }
        Assert.True(game.Scene.Find("Manager").GetComponent<Receiver>().IsActiveAndEnabled);
    }

    [Fact]
    public void ASceneWithErrorsLoadsEmptyAndLogsEveryError()
    {
        using var folder = new ContentFolder().Write("scenes/Bad.yaml", "format: 1\nobjects:\n  - name: Kept\n  - components: [{ type: Nope }]\n  - nmae: X\n");
        using var game = new HeadlessGame();
        SceneManager.Reset();
        folder.Library.RegisterScenes();
        var logged = new List<string>();
        // The sink is static, so the finally block puts the old one back even when loading throws.
        var sink = GameLog.Sink;
        GameLog.Sink = logged.Add;
        try
        {
            SceneManager.LoadScene("Bad");
            game.Frames(1);
        }
        finally
        {
            GameLog.Sink = sink;
        }
        Assert.Equal("Bad", game.Scene.Name);
        Assert.Empty(game.Scene.Roots);
        Assert.Equal(2, logged.Count);
        Assert.StartsWith($"error: {Path.GetFileName(folder.Root)}/scenes/Bad.yaml:4:", logged[0]);
    }

    /// <summary>
    /// Problems come back sorted by path, whether or not a scene refers to the file. Unused.yaml is
    /// referenced nowhere, notes/ holds no known kind of asset yet still has its syntax checked,
    /// and the .yml file is reported for its extension alone. Game.yaml and Good.yaml are valid and
    /// add nothing to the four.
    /// </summary>
    [Fact]
    public void CheckAllCoversScenesTemplatesAssetFoldersAndStrayFiles()
    {
        using var folder = new ContentFolder()
            .Write("scenes/Game.yaml", "format: 1\nobjects:\n  - template: prefabs/Good.yaml\n")
            .Write("prefabs/Good.yaml", "format: 1\nname: Good\n")
            .Write("prefabs/enemies/Unused.yaml", "format: 1\nname: Unused\ncomponents: [{ type: Gadget, Speed: fast }]\n")
            .Write("testsheets/run.yaml", "Title: Run\nSped: 2\n")
            .Write("notes/readme.yaml", "a: [\n")
            .Write("scenes/Old.yml", "format: 1\nobjects: []\n");
        var errors = folder.Library.CheckAll().Select(e => e.ToString()).ToList();
        Assert.Equal(4, errors.Count);
        Assert.StartsWith("notes/readme.yaml:2:1: YAML syntax", errors[0]);
        Assert.Equal("prefabs/enemies/Unused.yaml:3:37: expected a number, not 'fast'", errors[1]);
        Assert.Equal("scenes/Old.yml:1:1: content files end in .yaml", errors[2]);
        Assert.Equal("testsheets/run.yaml:2:1: unknown field 'Sped' on TestSheet; did you mean 'Speed'?", errors[3]);
    }

    /// <summary>
    /// The exit code is 1 when problems are found, 0 when there are none and 2 when the folder does
    /// not exist. Printed paths start with the root that was passed in, and the last line is the
    /// summary.
    /// </summary>
    [Fact]
    public void CheckerPrintsEachProblemAndExitsNonZero()
    {
        using var folder = new ContentFolder().Write("scenes/Game.yaml", "format: 1\nobjects:\n  - layer: Nowhere\n");
        var output = new StringWriter();
        Assert.Equal(1, ContentChecker.Run(folder.Root, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"{folder.Root}/scenes/Game.yaml:3:12: expected a layer name", lines[0]);
        Assert.Equal("content: 1 problem in 1 of 1 files", lines[^1]);

        folder.Write("scenes/Game.yaml", Empty);
        output = new StringWriter();
        Assert.Equal(0, ContentChecker.Run(folder.Root, output));
        Assert.Equal(2, ContentChecker.Run(Path.Combine(folder.Root, "missing"), new StringWriter()));
    }

    /// <summary>
    /// The link row contains no '..' at all: testsheets/link is a symbolic link to a directory
    /// outside the root, so looking at the text of the path is not enough and the link has to be
    /// followed. Its target holds a readable TestSheet, so the refusal comes from the location and
    /// not from a missing file.
    /// </summary>
    [Theory]
    [InlineData("../outside.yaml", "leaves content/")]
    [InlineData("testsheets/../../outside.yaml", "leaves content/")]
    [InlineData("/etc/passwd", "is absolute")]
    [InlineData("testsheets\\run.yaml", "write '/'")]
    [InlineData("testsheets/link/secret.yaml", "leaves content/")]
    public void AssetPathsCannotLeaveTheContentFolder(string path, string message)
    {
        using var folder = new ContentFolder();
        var outside = Path.Combine(Path.GetTempPath(), "sixshot-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.yaml"), "Title: Secret\n");
        Directory.CreateDirectory(Path.Combine(folder.Root, "testsheets"));
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "testsheets", "link"), outside);
        try
        {
            var result = folder.Library.LoadAsset<TestSheet>(path);
            Assert.Null(result.Value);
            Assert.Contains(message, Assert.Single(result.Errors).Message);
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    /// <summary>
    /// Within one scene load, two fields naming the same file share one instance. A second load
    /// reads the file again, so changes made to an asset object in one scene do not carry over into
    /// the next.
    /// </summary>
    [Fact]
    public void AYamlAssetLoadsOncePerLoadAndFreshlyOnTheNext()
    {
        using var folder = new ContentFolder()
            .Write("testsheets/walk.yaml", "Title: Walk\n")
            .Write("scenes/Test.yaml", "format: 1\nobjects:\n  - components: [{ type: Gadget, Sheet: testsheets/walk.yaml }, { type: Gadget, Sheet: testsheets/walk.yaml }]\n");
        var first = folder.Scene().Roots[0].GetComponents<Gadget>();
        Assert.Same(first[0].Sheet, first[1].Sheet);
        Assert.NotSame(first[0].Sheet, folder.Scene().Roots[0].GetComponent<Gadget>().Sheet);
        Assert.Equal("Walk", folder.Library.LoadAsset<TestSheet>("testsheets/walk.yaml").Value.Title);
    }

    /// <summary>
    /// Two component types whose short names are equal and whose full names differ by the enclosing
    /// class.
    /// </summary>
    public static class One { public sealed class Twin : Component { } }
    public static class Two { public sealed class Twin : Component { } }

    [Fact]
    public void TypesSharingAClassNameNeedTheirFullName()
    {
        ContentTypes.Register(typeof(One.Twin));
        ContentTypes.Register(typeof(Two.Twin));
        Assert.Null(ContentTypes.Find("Twin", out var error));
        Assert.Contains("ambiguous", error);
        // Nested types are written with dots here, where reflection's FullName would have '+'.
        Assert.Same(typeof(Two.Twin), ContentTypes.Find("Sixshot.Engine.Tests.Content.ContentLibraryTests.Two.Twin", out _));
        // A type that is not a component is rejected at registration.
        Assert.Throws<ArgumentException>(() => ContentTypes.Register(typeof(string)));
    }
}
