/*
 * Tests CopyPool through Shot, a component that counts its creations and activations and switches
 * its own object off when its time is up. Switching off is what frees a copy: Take then activates
 * a resting copy again, and makes a new one only if none rests.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Core;

public class CopyPoolTests
{
    /// Lives for a few frames each time it is taken, then puts itself to rest.
    private sealed class Shot : Behaviour
    {
        public int Creations, Activations, FramesLeft;
        protected internal override void OnCreate() => Creations++;
        protected internal override void OnActivate()
        {
            Activations++;
            // Set on each activation, so a reused copy gets a full life again.
            FramesLeft = 3;
        }
        protected internal override void FrameTick()
        {
            // From 3 the count goes to 2, 1 and 0, so the object goes inactive in its third tick.
            if (--FramesLeft <= 0) SceneObject.SetActive(false);
        }
    }

    private static SceneObject Template()
    {
        // The null scene keeps the template out of the game, so the search for Shot finds only the
        // copies.
        var template = new SceneObject("Shot", null);
        template.AddComponent<Shot>();
        return template;
    }

    [Fact]
    public void ReservedCopiesRestUnseenAndComeBackAfterTheyEndWithoutNewCopies()
    {
        using var game = new HeadlessGame();
        var pool = new CopyPool(Template(), reserve: 2);
        var resting = game.Scene.FindComponents<Shot>(includeInactive: true);
        Assert.Equal(2, resting.Length);
        Assert.All(resting, shot => Assert.Equal(0, shot.Creations)); // nothing ran while they rest

        var first = pool.Take(new Vector3(1, 2, 3), Quaternion.Identity);
        var second = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.True(first.ActiveInHierarchy);

        game.Frames(3); // both end
        Assert.False(first.ActiveSelf);
        var again = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.True(again == first || again == second);
        var shot = again.GetComponent<Shot>();
        Assert.Equal(1, shot.Creations);
        // Two activations on one creation show that the copy was reused, not made again.
        Assert.Equal(2, shot.Activations);
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void WhenEveryCopyIsOutTakeMakesOneMore()
    {
        using var game = new HeadlessGame();
        var pool = new CopyPool(Template(), reserve: 1);
        var a = pool.Take(Vector3.Zero, Quaternion.Identity);
        var b = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        // Count includes copies that are out: one reserved and one made on demand.
        Assert.Equal(2, pool.Count);
        Assert.True(b.ActiveInHierarchy);
    }
}
