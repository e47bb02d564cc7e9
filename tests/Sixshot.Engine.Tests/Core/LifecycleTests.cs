/*
 * Pins down when a behaviour's callbacks run: creation, activation, first tick, frame tick,
 * deactivation and destruction. Recorder writes a line to a shared static log at each callback,
 * and the tests compare that log after changing flags, parents or the clock and running frames of
 * a HeadlessGame. Callbacks for creation and activation come straight from the call that makes an
 * object active, whereas ticks, destruction and scene changes need a frame to run.
 */
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that lines from different objects, including the early and late recorders,
        /// land in one list in call order. It outlives a test, so a test must clear it before
        /// comparing its contents.
        /// </summary>
        public static readonly List<string> Log = new();
        /// <summary>
        /// Runs inside the owner's frame tick, after its line is logged, which lets a test change
        /// the scene while the frame is being ticked.
        /// </summary>
        public Action OnFrame;
        protected internal override void OnCreate() => Log.Add($"create {Name}");
        protected internal override void OnActivate() => Log.Add($"activate {Name}");
        protected internal override void OnDeactivate() => Log.Add($"deactivate {Name}");
        protected internal override void FirstTick() => Log.Add($"first {Name}");
        protected internal override void FrameTick() { Log.Add($"frame {Name}"); OnFrame?.Invoke(); }
        protected internal override void OnDestroyed() => Log.Add($"destroyed {Name}");
    }

    /// <summary>
    /// Recorder has no such attribute and must run between the two marked classes: after -1 and
    /// before 5.
    /// </summary>
    [FirstTickOrder(-1)]
    private sealed class EarlyRecorder : Behaviour
    {
        protected internal override void FirstTick() => Recorder.Log.Add($"first {Name}");
    }

    [FirstTickOrder(5)]
    private sealed class LateRecorder : Behaviour
    {
        protected internal override void FirstTick() => Recorder.Log.Add($"first {Name}");
    }

    private static void Child<T>(string name, SceneObject parent) where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<T>();
    }

    private static Recorder Make(string name, Transform parent = null, bool active = true)
    {
        var obj = new SceneObject(name);
        // The flag must be cleared before the component is added, since adding one to an active
        // object runs its OnCreate and OnActivate at once.
        if (!active) obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj.AddComponent<Recorder>();
    }

    [Fact]
    public void ObjectsActivatedTogetherAllCreateBeforeAnyFirstTick()
    {
        using var game = new HeadlessGame();
        Recorder.Log.Clear();
        var group = new SceneObject("group");
        // With the group asleep, children can be added without any callback; one SetActive(true)
        // then wakes them together.
        group.SetActive(false);
        Make("a", group.Transform);
        Make("b", group.Transform);
        Assert.Empty(Recorder.Log);
        group.SetActive(true);
        game.Frames(1);
        // Create and activate come in pairs per object, but both pairs are finished before "first
        // a", so a first tick can rely on its neighbours having been created.
        Assert.Equal(new[] { "create a", "activate a", "create b", "activate b", "first a", "first b", "frame a", "frame b" }, Recorder.Log);
    }

    [Fact]
    public void FirstTicksDueTogetherRunByTheirClassOrderThenInActivationOrder()
    {
        using var game = new HeadlessGame();
        Recorder.Log.Clear();
        var group = new SceneObject("group");
        group.SetActive(false);
        // The late one is added first and the early one third, so plain activation order would
        // give late, a, early, b. Class order moves those two to the ends, and a and b, which tie,
        // keep their activation order.
        Child<LateRecorder>("late", group);
        Make("a", group.Transform);
        Child<EarlyRecorder>("early", group);
        Make("b", group.Transform);
        group.SetActive(true);
        game.Frames(1);
        Assert.Equal(new[] { "first early", "first a", "first b", "first late" }, Recorder.Log.Where(line => line.StartsWith("first")));
    }

    [Fact]
    public void CreationRunsOnceButActivationEveryTime()
    {
        using var game = new HeadlessGame();
        Recorder.Log.Clear();
        var r = Make("a");
        game.Frames(1);
        // Switching off and on again within one frame gives a second "activate a" but no second
        // "create a" or "first a".
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        game.Frames(1);
        Assert.Equal(new[] { "create a", "activate a", "first a", "frame a", "deactivate a", "activate a", "frame a" }, Recorder.Log);
    }

    [Fact]
    public void NestedInactiveChildStaysAsleepUntilItsOwnFlagIsSet()
    {
        using var game = new HeadlessGame();
        Recorder.Log.Clear();
        var parent = Make("p");
        var child = Make("c", parent.Transform, active: false);
        game.Frames(1);
        Assert.DoesNotContain("create c", Recorder.Log);
        // The parent goes to sleep before the child's own flag is set, so the flag alone must not
        // create the child. Only waking the parent, with both flags now set, does.
        parent.SceneObject.SetActive(false);
        child.SceneObject.SetActive(true);
        Assert.DoesNotContain("create c", Recorder.Log);
        parent.SceneObject.SetActive(true);
        Assert.Contains("create c", Recorder.Log);
        Assert.True(child.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void DeactivatingAnotherObjectDuringATickStopsItsTickThatFrame()
    {
        using var game = new HeadlessGame();
        var a = Make("a");
        var b = Make("b");
        a.OnFrame = () => b.SceneObject.SetActive(false);
        game.Frames(1);
        Recorder.Log.Clear();
        game.Frames(1);
        Assert.Equal(new[] { "frame a" }, Recorder.Log);
    }

    [Fact]
    public void DestroyDuringATickRemovesTheObjectAtTheEndOfTheFrame()
    {
        using var game = new HeadlessGame();
        var a = Make("a");
        var b = Make("b");
        game.Frames(1);
        // Destroy only marks b here. It still gets its tick in this frame, and its deactivation
        // and destruction follow after the ticks.
        a.OnFrame = () => SceneObject.Destroy(b.SceneObject);
        Recorder.Log.Clear();
        game.Frames(1);
        Assert.Equal(new[] { "frame a", "frame b", "deactivate b", "destroyed b" }, Recorder.Log);
        Assert.Null(game.Scene.Find("b"));
        Assert.True(b.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DelayedDestroyCountsGameTime()
    {
        using var game = new HeadlessGame();
        var a = Make("a");
        // At half speed the delay of 1 s of game time takes 2 s of running: 1.9 s gives 0.95 and
        // the object lives, 0.2 s more gives 1.05 and it is gone.
        GameClock.TimeScale = 0.5f;
        SceneObject.Destroy(a.SceneObject, 1f);
        game.Seconds(1.9f);
        Assert.False(a.SceneObject.IsDestroyed);
        game.Seconds(0.2f);
        Assert.True(a.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DisabledBehaviourGetsNoTicksAndResumesWhenEnabled()
    {
        using var game = new HeadlessGame();
        var a = Make("a");
        game.Frames(1);
        Recorder.Log.Clear();
        // Disabling the behaviour alone gives the same callbacks as putting its object to sleep,
        // and the first tick is not repeated after enabling.
        a.Enabled = false;
        game.Frames(2);
        Assert.Equal(new[] { "deactivate a" }, Recorder.Log);
        a.Enabled = true;
        game.Frames(1);
        Assert.Equal(new[] { "deactivate a", "activate a", "frame a" }, Recorder.Log);
    }

    [Fact]
    public void FindWithTagSeesOnlyActiveObjects()
    {
        using var game = new HeadlessGame();
        var a = new SceneObject("a") { Tag = "Enemy" };
        var b = new SceneObject("b") { Tag = "Enemy" };
        // Both objects carry the tag, so the single result shows that the sleeping one is left out
        // of the list, the count and the single lookup.
        b.SetActive(false);
        Assert.Single(SceneObject.FindAllWithTag("Enemy"));
        Assert.Equal(1, game.Scene.CountWithTag("Enemy"));
        Assert.Same(a, SceneObject.FindWithTag("Enemy"));
    }

    [Fact]
    public void UnloadedSceneIsKnownToItsBehaviours()
    {
        using var game = new HeadlessGame();
        var a = Make("a");
        SceneManager.Register("Next", (name, index) => new Scene(name, index));
        // LoadScene does not swap scenes at once: the behaviour still belongs to a loaded scene
        // until the next frame has run.
        SceneManager.LoadScene("Next");
        Assert.False(a.BelongsToUnloadedScene);
        game.Frames(1);
        Assert.True(a.BelongsToUnloadedScene);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
    }
}
