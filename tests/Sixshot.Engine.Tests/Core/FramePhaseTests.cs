/*
 * Pins down the order of work in a GameLoop frame by letting stages and a component write to one
 * shared log. Update runs the component ticks and the stages other than drawing, and Render runs
 * the drawing stage. A scene load asked for during the ticks takes effect only after that.
 */
using Sixshot.Engine;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Tests.Core;

public class FramePhaseTests
{
    private sealed class Stage(string name, List<string> log) : IFrameStage
    {
        /// <summary>
        /// The scene's name shows which scene the stage was handed.
        /// </summary>
        public void Run(Scene scene) => log.Add($"{name} {scene.Name}");
    }

    private sealed class Ticker : Behaviour
    {
        public List<string> Log;
        public SceneObject DestroyThisFrame;
        protected internal override void FrameTick()
        {
            Log.Add("frame");
            if (DestroyThisFrame != null) SceneObject.Destroy(DestroyThisFrame);
            // Asked for in the middle of the frame, while the stages after it must still get
            // First.
            SceneManager.LoadScene("Next");
        }
        protected internal override void LateTick() => Log.Add(DestroyThisFrame.IsDestroyed ? "late, doomed gone" : "late, doomed still there");
    }

    [Fact]
    public void StagesRunAtTheirPhasesAndTheSceneLoadWaitsForTheDrawing()
    {
        EngineState.Reset();
        var log = new List<string>();
        SceneManager.Register("First", (name, index) => new Scene(name, index));
        SceneManager.Register("Next", (name, index) => new Scene(name, index));
        var loop = new GameLoop();
        // Added out of frame order, and two in one phase: each runs at its phase, in the order added.
        loop.Add(FramePhase.Render, new Stage("render", log));
        loop.Add(FramePhase.EndOfFrame, new Stage("end", log));
        loop.Add(FramePhase.UiEvents, new Stage("ui", log));
        loop.Add(FramePhase.Tweens, new Stage("tweens", log));
        loop.Add(FramePhase.Input, new Stage("input", log));
        loop.Add(FramePhase.Input, new Stage("input 2", log));
        try
        {
            // A whole frame carries out this load, and what the stages log in it is dropped.
            SceneManager.LoadScene("First");
            loop.Frame(1f / 60f);
            log.Clear();
            var doomed = new SceneObject("doomed");
            var ticker = new SceneObject("ticker").AddComponent<Ticker>();
            (ticker.Log, ticker.DestroyThisFrame) = (log, doomed);

            loop.Update(1f / 60f);
            Assert.Equal(new[] { "input First", "input 2 First", "ui First", "frame", "tweens First", "late, doomed still there", "end First" }, log);
            // An object destroyed in FrameTick is still there in LateTick, but gone by the time
            // Update returns.
            Assert.True(doomed.IsDestroyed, "end-of-frame stages see the frame's destruction done");
            Assert.Equal("First", SceneManager.ActiveScene.Name);

            loop.Render();
            Assert.Equal("render First", log[^1]);
            Assert.Equal("Next", SceneManager.ActiveScene.Name);
        }
        finally
        {
            // The registered scenes are static state, so they are cleared even if a check fails.
            SceneManager.Reset();
        }
    }
}
