/*
 * Tests the reuse behind Instantiate and Destroy, with a template that has a Spark on its root and
 * a child named head. Each test makes a copy, destroys it, runs frames and instantiates again,
 * then compares identity to see whether the same object came back. A reused copy has to match the
 * template again, and must be neither handed out too early nor hit by leftovers of its former
 * life.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Core;

/// Destroyed copies of templates made of reusable components come back from Instantiate as new copies.
public class InstancePoolTests
{
    private sealed class Spark : Behaviour, IReusable
    {
        public float Speed = 1f;
        public SceneObject Head;
        /// <summary>
        /// Reuse sets these back to the template's 0, so a second life counts to 1 again, not to 2.
        /// </summary>
        public int Creates, FirstTicks;
        private int _hits;
        public int Hits => _hits; // private state: not scene data
        public void Hit() => _hits++;
        protected internal override void OnCreate() => Creates++;
        protected internal override void FirstTick() => FirstTicks++;
        /// <summary>
        /// Reuse does not restore _hits from the template, so the component has to clear it itself.
        /// </summary>
        void IReusable.ResetForReuse() => _hits = 0;
    }

    private sealed class Plain : Behaviour { }

    private static SceneObject Template(bool reusable = true)
    {
        var template = new SceneObject("spark", null) { Tag = "Spark" };
        var head = new SceneObject("head", null);
        head.Transform.SetParent(template.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1, 0);
        template.AddComponent<Spark>().Head = head;
        // Plain lacks IReusable; one such component on a child is enough to rule out reuse of the
        // whole copy.
        if (!reusable) head.AddComponent<Plain>();
        return template;
    }

    [Fact]
    public void ADestroyedCopyComesBackAWholeFrameLaterAsANewCopy()
    {
        using var game = new HeadlessGame();
        var template = Template();
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        game.Frames(1);
        var spark = first.GetComponent<Spark>();
        // Changes a public field, private state and the child's position, since each comes back in
        // a different way.
        spark.Speed = 9f;
        spark.Hit();
        first.Transform.Find("head").LocalPosition = new Vector3(5, 5, 5);
        SceneObject.Destroy(first);
        game.Frames(1);

        // Destroyed as far as the game can tell, and not handed out before a whole frame has run.
        Assert.True(first.IsDestroyed);
        Assert.Null(game.Scene.FindWithTag("Spark"));
        var second = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        // These frames complete the wait, so the next Instantiate gets the first object back.
        game.Frames(2);

        var third = SceneObject.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        Assert.Same(first, third);
        game.Frames(1);
        Assert.False(third.IsDestroyed);
        Assert.Equal(new[] { second, third }, game.Scene.FindAllWithTag("Spark"));
        var again = third.GetComponent<Spark>();
        Assert.Same(spark, again);
        // Scene data from the template, private state reset, and created and first-ticked anew.
        Assert.Equal((1f, 0, 1, 1), (again.Speed, again.Hits, again.Creates, again.FirstTicks));
        Assert.Same(third.Transform.Find("head").SceneObject, again.Head);
        // The head is back at its local (0, 1, 0) instead of (5, 5, 5); with the root at (2, 0, 0)
        // that gives (2, 1, 0).
        Assert.Equal(new Vector3(2, 1, 0), third.Transform.Find("head").Position);
    }

    [Fact]
    public void ADestroyScheduledInAnEarlierLifeLeavesTheReusedCopyAlone()
    {
        using var game = new HeadlessGame();
        var template = Template();
        var copy = SceneObject.Instantiate(template);
        // This timed destroy is still pending when the next call ends the copy at once.
        SceneObject.Destroy(copy, 1f);
        SceneObject.Destroy(copy);
        game.Frames(3);
        Assert.Same(copy, SceneObject.Instantiate(template));
        // Runs past the one second of the old timer.
        game.Seconds(2f);
        Assert.False(copy.IsDestroyed);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("a component that is not reusable")]
    [InlineData("a child destroyed")]
    public void CopiesThatCannotBeMadeNewAgainAreNotReused(string why)
    {
        using var game = new HeadlessGame();
        var template = Template(reusable: why != "a component that is not reusable");
        var copy = SceneObject.Instantiate(template);
        game.Frames(1);
        // Only this copy loses its head; the template keeps its own, so the next copy is whole.
        if (why == "a child destroyed") SceneObject.Destroy(copy.Transform.Find("head").SceneObject);
        game.Frames(1);
        SceneObject.Destroy(copy);
        game.Frames(3);
        var next = SceneObject.Instantiate(template);
        Assert.NotSame(copy, next);
        Assert.NotNull(next.Transform.Find("head"));
    }
}
