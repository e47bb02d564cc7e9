/*
 * Two groups of tests share this class. In the first, Hook runs an action from its activation,
 * deactivation or destruction callback, so that a test can move objects while the engine is
 * walking over them, and then checks which objects are awake, destroyed or parented where. In the
 * second, Keeper holds plain records, a loop of links and private state, and a copy made by
 * Instantiate is checked against its original. Each test needs an open HeadlessGame before it
 * makes objects.
 */
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Core;

/// Walks over the scene tree whose callbacks edit the tree they walk, and copies of objects in play.
public class RobustnessTests
{
    private sealed class Hook : Behaviour
    {
        /// <summary>
        /// Collects names in the order of destruction. It is static and is filled by other tests
        /// here too, so it has to be cleared before its order is compared.
        /// </summary>
        public static readonly List<string> Log = new();
        /// <summary>
        /// Left null, these do nothing; a test sets just the one it needs, so a move made by a
        /// callback does not set off another move.
        /// </summary>
        public Action Activated, Deactivated, Destroyed;
        protected internal override void OnActivate() => Activated?.Invoke();
        protected internal override void OnDeactivate() => Deactivated?.Invoke();
        protected internal override void OnDestroyed()
        {
            Log.Add(Name);
            Destroyed?.Invoke();
        }
    }

    private static Hook Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        return obj.AddComponent<Hook>();
    }

    /// <summary>
    /// True walks the tree to wake it, false to put it to sleep.
    /// </summary>
    public static TheoryData<bool> Activation => new() { true, false };

    [Theory]
    [MemberData(nameof(Activation))]
    public void AChildLeavingDuringItsParentsWalkDoesNotMakeTheWalkSkipItsNextSibling(bool activating)
    {
        using var game = new HeadlessGame();
        var elsewhere = new SceneObject("elsewhere");
        // The new parent is in the opposite state to the one the walk is setting, so the move
        // itself flips the leaver's state again in the middle of the walk.
        if (activating) elsewhere.SetActive(false);
        var parent = new SceneObject("parent");
        if (activating) parent.SetActive(false);
        // Order matters: the leaver is child 0. If it left a list that was being walked by index,
        // next would slide from 1 to 0, the walk would go on at 1 with last, and next would be
        // missed.
        var leaver = Child("leaver", parent.Transform);
        var next = Child("next", parent.Transform);
        var last = Child("last", parent.Transform);
        Action leave = () => leaver.Transform.SetParent(elsewhere.Transform, false);
        if (activating) leaver.Activated = leave;
        else leaver.Deactivated = leave;

        parent.SetActive(activating);
        game.Frames(1);

        Assert.Same(elsewhere.Transform, leaver.Transform.Parent);
        Assert.Equal(activating, next.SceneObject.ActiveInHierarchy);
        Assert.Equal(activating, next.IsActiveAndEnabled);
        Assert.Equal(activating, last.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ATreeIsTornDownChildrenFirstLastToFirstBeforeItsOwnComponents()
    {
        using var game = new HeadlessGame();
        Hook.Log.Clear();
        var root = new SceneObject("root");
        root.AddComponent<Hook>();
        var a = Child("a", root.Transform);
        Child("a1", a.Transform);
        Child("a2", a.Transform);
        Child("b", root.Transform);

        SceneObject.Destroy(root);
        game.Frames(1);

        // Root's children go from last to first: b, then a, whose own children a2 and a1 go before
        // it. Root's component comes at the end, so a parent's callback runs after those of its
        // children.
        Assert.Equal(new[] { "b", "a2", "a1", "a", "root" }, Hook.Log);
    }

    public enum Edit { MoveItselfOut, MoveAnOutsiderIn, RescueAnEarlierSibling }

    [Theory]
    [InlineData(Edit.MoveItselfOut)]
    [InlineData(Edit.MoveAnOutsiderIn)]
    [InlineData(Edit.RescueAnEarlierSibling)]
    public void EditsMadeByDestructionCallbacksLeaveTheFrameRunningAndTheTreeConsistent(Edit edit)
    {
        using var game = new HeadlessGame();
        using var log = new LogCapture();
        var outside = new SceneObject("outside");
        var parent = new SceneObject("parent");
        // Children are torn down from last to first, so earlier is still alive when later's
        // callback runs and can be saved by it.
        var earlier = Child("earlier", parent.Transform);
        var later = Child("later", parent.Transform);
        // The first two moves involve an object already being destroyed; they are refused with a
        // log line and the tree stays as it was. The last moves a sibling whose turn has not come,
        // which succeeds and keeps it alive and enabled.
        later.Destroyed = edit switch
        {
            Edit.MoveItselfOut => () => later.Transform.SetParent(outside.Transform),
            Edit.MoveAnOutsiderIn => () => outside.Transform.SetParent(later.Transform),
            _ => () => earlier.Transform.SetParent(outside.Transform),
        };

        SceneObject.Destroy(parent);
        // The second frame shows that the loop goes on after the one in which the callback edited
        // the tree.
        game.Frames(2);

        Assert.True(later.SceneObject.IsDestroyed);
        Assert.DoesNotContain(outside.Transform.Children, c => c.SceneObject.IsDestroyed);
        Assert.True(outside.ActiveInHierarchy);
        Assert.Null(outside.Transform.Parent);
        bool rescued = edit == Edit.RescueAnEarlierSibling;
        Assert.Equal(rescued, !earlier.SceneObject.IsDestroyed);
        Assert.Equal(rescued, earlier.IsActiveAndEnabled);
        if (rescued) Assert.Same(outside.Transform, earlier.Transform.Parent);
        else Assert.Contains(log.Lines, l => l.Contains("being destroyed", StringComparison.Ordinal));
    }

    // A plain class: no [Serializable], nothing the copier is told about.
    private sealed class Helper
    {
        public int Uses;
    }

    [Serializable]
    public sealed class Link
    {
        public Link Next;
    }

    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Public, so its contents go with the copy, but in a separate Helper; the private fields
        /// below are not carried over and keep what their initializers give them.
        /// </summary>
        public Helper Settings = new();
        public Link Loop;
        private readonly Helper _scratch = new();
        private readonly Dictionary<string, int> _seen = new();
        private int _hits;

        public Helper Scratch => _scratch;
        public int Hits => _hits;
        public int Seen => _seen.Count;

        public void Hit()
        {
            _hits++;
            _scratch.Uses++;
            _seen["head"] = _hits;
        }
    }

    [Fact]
    public void ACopyGetsItsOwnHelpersAndStartsItsPrivateStateAfresh()
    {
        using var game = new HeadlessGame();
        var original = new SceneObject("gunman").AddComponent<Keeper>();
        original.Settings.Uses = 5;
        // Puts 1 into the private counters before copying. If the copy took them over or shared
        // the scratch record, its own Hit would bring a count to 2 instead of 1.
        original.Hit();
        game.Frames(1);

        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<Keeper>();
        copy.Hit();

        Assert.NotSame(original.Settings, copy.Settings);
        Assert.Equal(5, copy.Settings.Uses);
        Assert.NotSame(original.Scratch, copy.Scratch);
        Assert.Equal((1, 1, 1), (copy.Hits, copy.Scratch.Uses, copy.Seen));
        Assert.Equal((1, 1, 1), (original.Hits, original.Scratch.Uses, original.Seen));
    }

    [Fact]
    public void RecordsThatPointAtEachOtherAreCopiedOnceAndKeepPointingAtEachOther()
    {
        using var game = new HeadlessGame();
        var original = new SceneObject("looped", null).AddComponent<Keeper>();
        original.Loop = new Link();
        // Two links form a ring: Loop leads to the second, whose Next is Loop again. The copier
        // must remember which records it has copied, or it would follow the ring without end.
        original.Loop.Next = new Link { Next = original.Loop };

        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<Keeper>();

        Assert.NotSame(original.Loop, copy.Loop);
        // Two steps round the copied ring must lead back to its own start, not to a further copy
        // or to the original.
        Assert.Same(copy.Loop, copy.Loop.Next.Next);
    }
}
