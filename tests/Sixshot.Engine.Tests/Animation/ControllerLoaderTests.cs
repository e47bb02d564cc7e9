using Sixshot.Engine.Animation;

namespace Sixshot.Engine.Tests.Animation;

public class ControllerLoaderTests
{
    [Theory]
    [InlineData("states: [ { name: A, pose: Idle }\n", "bad.yaml:2:1:", "flow sequence")]
    [InlineData("- just a list", "bad.yaml:1:1:", "mapping")]
    [InlineData("states:\n  - { name: A, pose: Wlak }", "bad.yaml:2:22:", "did you mean 'Walk'")]
    [InlineData("states:\n  - { name: A, pose: Idle, when: { Run: true } }", "bad.yaml:2:36:", "unknown parameter 'Run'")]
    [InlineData("parameters: { Run: boolean }\nstates: [ { name: A, pose: Idle } ]", "bad.yaml:1:20:", "expected bool, float, int or trigger")]
    [InlineData("parameters: { Run: bool }\nstates: [ { name: A, pose: Idle } ]\ntransitions: [ { from: B, to: A, when: { Run: true } } ]", "bad.yaml:3:24:", "unknown state 'B'")]
    [InlineData("states: [ { name: A, pose: Idle } ]\ntransitions: [ { from: Any, to: A } ]", "bad.yaml:2:16:", "'when' conditions or an 'exitTime'")]
    [InlineData("parameters: { S: float }\nstates: [ { name: A, pose: Idle, when: { S: \"about 3\" } } ]", "bad.yaml:2:45:", "compared with a number")]
    [InlineData("states: [ { name: A, pose: Idle, speed: fast } ]", "bad.yaml:1:41:", "'speed' must be a number")]
    [InlineData("states: [ { name: A, pose: Idle }, { name: A, pose: Walk } ]", "bad.yaml:1:36:", "defined twice")]
    [InlineData("default: B\nstates: [ { name: A, pose: Idle } ]", "bad.yaml:1:10:", "unknown state 'B'")]
    [InlineData("states: [ { name: A, pose: Idle, lop: false } ]", "bad.yaml:1:34:", "did you mean 'loop'")]
    [InlineData("parameters: { B: bool }\nstates: [ { name: A, pose: Idle, speedParameter: B } ]", "bad.yaml:1:1:", "speed parameter 'B' must be a float")]
    [InlineData("clips: { C: { tracks: [ { path: X, position: [[0, 1, 2]] } ] } }\nstates: [ { name: A, pose: C } ]", "bad.yaml:1:47:", "[time, x, y, z]")]
    [InlineData("", "bad.yaml:1:1:", "mapping")]
    public void BrokenFilesReportWhereAndWhat(string yaml, string place, string message)
    {
        var error = Assert.Throws<ControllerLoadException>(() => ControllerLoader.Parse(yaml, "bad.yaml"));
        Assert.Contains(error.Errors, e => e.StartsWith(place) && e.Contains(message));
    }

    [Fact]
    public void AllProblemsOfAFileAreReportedAtOnce()
    {
        var error = Assert.Throws<ControllerLoadException>(() => ControllerLoader.Parse(
            "states:\n  - { name: A, pose: Nope }\n  - { name: B, pose: Idle, when: { X: true } }\n  - { name: C }", "many.yaml"));
        Assert.Equal(3, error.Errors.Count);
    }

    [Fact]
    public void AShippedControllerReadsWithItsParametersAndLayers()
    {
        var controller = Figures.Gunman();
        Assert.Equal("gunman", controller.Name);
        Assert.Single(controller.Layers);
        Assert.Equal("Idle", controller.Layers[0].States[controller.Layers[0].DefaultState].Name);
        Assert.Equal(AnimatorParameterType.Trigger, controller.Parameters[controller.ParameterIndex("Fire")].Type);
        Assert.False(controller.Layers[0].States[controller.Layers[0].IndexOf("Jump")].Loop);
    }

    [Fact]
    public void AMissingFileIsAClearError()
    {
        var error = Assert.Throws<ControllerLoadException>(() => ControllerLoader.Load("/nonexistent/gunman.yaml"));
        Assert.Contains("cannot read", error.Errors[0]);
    }
}
