/*
 * Checks that engine state does not leak: the clock, gravity, input, scenes, analytics and random
 * numbers across EngineState.Reset, and render settings from one scene to the next.
 */
using System.Numerics;
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Core;

using Analytics = Sixshot.Engine.Analytics.Analytics;
using Physics = Sixshot.Engine.Physics.Physics;

public class EngineStateTests
{
    [Fact]
    public void AResetLeavesNothingOfTheRunBefore()
    {
        // The run moves each setting away from its default, so the checks after the reset cannot
        // pass by accident; Frames(3) does this for Time and FrameCount.
        using (var game = new HeadlessGame())
        {
            SceneManager.Register("Level", (name, index) => new Scene(name, index));
            GameClock.TimeScale = 0.4f;
            game.Frames(3);
            Physics.Gravity = new Vector3(0, -1, 0);
            InputState.Current.SetKey(Key.Space, true);
            Analytics.Sink = new MemoryAnalytics();
            GameRandom.Seed(1);
        }
        var seeded = new Random(1);
        // Eight draws from the seed used in the run, to compare with what GameRandom gives after
        // the reset.
        var seededDraws = Enumerable.Range(0, 8).Select(_ => seeded.Next(0, 1000)).ToArray();

        EngineState.Reset();

        Assert.Null(SceneManager.ActiveScene);
        Assert.False(SceneManager.HasScene("Level"));
        Assert.Equal((0.0, 1f, 0L), (GameClock.Time, GameClock.TimeScale, GameClock.FrameCount));
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        Assert.False(InputState.Current.GetKey(Key.Space));
        Assert.Null(Analytics.Sink);
        Assert.NotEqual(seededDraws, Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray()); // not the seeded run's numbers
    }

    [Fact]
    public void EachSceneHasItsOwnRenderSettings()
    {
        using var game = new HeadlessGame("Foggy");
        var environment = new SceneObject("Environment").AddComponent<RenderEnvironment>();
        Assert.True(RenderSettings.Of(game.Scene).Fog);
        // The values change while the component is off and are read after it is on again.
        environment.Enabled = false;
        environment.Fog = false;
        environment.FogEnd = 90f;
        environment.Enabled = true;
        Assert.Equal((false, 90f), (RenderSettings.Of(game.Scene).Fog, RenderSettings.Of(game.Scene).FogEnd));

        var next = SceneManager.StartEmpty("Clear");

        Assert.True(RenderSettings.Of(next).Fog);
        // The expected value is read from a new component, so the test need not repeat the default
        // number.
        Assert.Equal(new RenderEnvironment().FogEnd, RenderSettings.Of(next).FogEnd);
    }
}
