/*
 * Tests how ControllerLoader turns YAML text into a controller and, mostly, how it reports text it
 * cannot accept. Parse takes the text and a file name, which it uses as the prefix of each error;
 * Load reads from a path. Both fail with a ControllerLoadException whose Errors list carries one
 * message for each problem.
 */
using Sixshot.Engine.Animation;

namespace Sixshot.Engine.Tests.Animation;

public class ControllerLoaderTests
{
    /// <summary>
    /// Places are name:line:column, counted from 1. A wrong value is marked at the value, as with
    /// Wlak at 3:22, and an unknown key at the key, as with lop at 2:34. Some problems are reported
    /// at 1:1 instead, such as a missing format or a speed parameter of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("format: 1\nstates: [ { name: A, pose: Idle }\n", "bad.yaml:3:1:", "flow sequence")]
    [InlineData("- just a list", "bad.yaml:1:1:", "mapping")]
    [InlineData("format: 1\nstates:\n  - { name: A, pose: Wlak }", "bad.yaml:3:22:", "did you mean 'Walk'")]
    [InlineData("format: 1\nstates:\n  - { name: A, pose: Idle, when: { Run: true } }", "bad.yaml:3:36:", "unknown parameter 'Run'")]
    [InlineData("format: 1\nparameters: { Run: boolean }\nstates: [ { name: A, pose: Idle } ]", "bad.yaml:2:20:", "expected bool, float, int or trigger")]
    [InlineData("format: 1\nparameters: { Run: bool }\nstates: [ { name: A, pose: Idle } ]\ntransitions: [ { from: B, to: A, when: { Run: true } } ]", "bad.yaml:4:24:", "unknown state 'B'")]
    [InlineData("format: 1\nstates: [ { name: A, pose: Idle } ]\ntransitions: [ { from: Any, to: A } ]", "bad.yaml:3:16:", "'when' conditions or an 'exitTime'")]
    [InlineData("format: 1\nparameters: { S: float }\nstates: [ { name: A, pose: Idle, when: { S: \"about 3\" } } ]", "bad.yaml:3:45:", "compared with a number")]
    [InlineData("format: 1\nstates: [ { name: A, pose: Idle, speed: fast } ]", "bad.yaml:2:41:", "expected a number, not 'fast'")]
    [InlineData("format: 1\nstates: [ { name: A, pose: Idle }, { name: A, pose: Walk } ]", "bad.yaml:2:36:", "defined twice")]
    [InlineData("format: 1\ndefault: B\nstates: [ { name: A, pose: Idle } ]", "bad.yaml:2:10:", "unknown state 'B'")]
    [InlineData("format: 1\nstates: [ { name: A, pose: Idle, lop: false } ]", "bad.yaml:2:34:", "did you mean 'loop'")]
    [InlineData("format: 1\nparameters: { B: bool }\nstates: [ { name: A, pose: Idle, speedParameter: B } ]", "bad.yaml:1:1:", "speed parameter 'B' must be a float")]
    [InlineData("format: 1\nclips: { C: { tracks: [ { path: X, position: [[0, 1, 2]] } ] } }\nstates: [ { name: A, pose: C } ]", "bad.yaml:2:47:", "[time, x, y, z]")]
    [InlineData("", "bad.yaml:1:1:", "mapping")]
    [InlineData("states: [ { name: A, pose: Idle } ]", "bad.yaml:1:1:", "the file does not say its format: add 'format: 1' at the top")]
    [InlineData("format: 9\nstates: [ { name: A, pose: Idle } ]", "bad.yaml:1:9:", "unknown format '9': this build reads 'format: 1'")]
    public void BrokenFilesReportWhereAndWhat(string yaml, string place, string message)
    {
        var error = Assert.Throws<ControllerLoadException>(() => ControllerLoader.Parse(yaml, "bad.yaml"));
        // One matching entry is enough, so a row still passes if the loader finds further problems
        // in the same text.
        Assert.Contains(error.Errors, e => e.StartsWith(place) && e.Contains(message));
    }

    [Fact]
    public void AllProblemsOfAFileAreReportedAtOnce()
    {
        // Each state has one fault of its own: an unknown pose, an undeclared parameter, and no
        // pose at all.
        var error = Assert.Throws<ControllerLoadException>(() => ControllerLoader.Parse(
            "format: 1\nstates:\n  - { name: A, pose: Nope }\n  - { name: B, pose: Idle, when: { X: true } }\n  - { name: C }", "many.yaml"));
        // The exact count also shows that no fault sets off a second message.
        Assert.Equal(3, error.Errors.Count);
    }

    [Fact]
    public void AShippedControllerReadsWithItsParametersAndLayers()
    {
        var controller = Figures.Gunman();
        Assert.Equal("gunman", controller.Name);
        Assert.Single(controller.Layers);
        // DefaultState is an index into States, not a name.
        Assert.Equal("Idle", controller.Layers[0].States[controller.Layers[0].DefaultState].Name);
        Assert.Equal(AnimatorParameterType.Trigger, controller.Parameters[controller.ParameterIndex("Fire")].Type);
        // The animator tests rely on Jump not looping when they wait for it to end.
        Assert.False(controller.Layers[0].States[controller.Layers[0].IndexOf("Jump")].Loop);
    }

    [Fact]
    public void AMissingFileIsAClearError()
    {
        // Assert.Throws accepts only this exact type, so a failure to read the file has to be
        // turned into the loader's own exception and not surface as an I/O one.
        var error = Assert.Throws<ControllerLoadException>(() => ControllerLoader.Load("/nonexistent/gunman.yaml"));
        Assert.Contains("cannot read", error.Errors[0]);
    }
}
