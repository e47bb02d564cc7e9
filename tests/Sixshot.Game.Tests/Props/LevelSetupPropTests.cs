/*
 * Checks a component that switches two lists of objects whenever its own object is activated, and
 * one that detaches its object's children. The first test toggles the level object and reads the
 * result without running a frame; the second runs one frame and then compares world positions and
 * scales.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Props;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Props;

public class LevelSetupPropTests
{
    [Fact]
    public void EachActivationSwitchesTheFirstListOnAndThenTheSecondOff()
    {
        using var game = new HeadlessGame();
        var on = new SceneObject("On");
        var off = new SceneObject("Off");
        // Being in both lists, this object reveals the order: on and then off leaves it inactive,
        // while the reverse would leave it active.
        var both = new SceneObject("Both");
        on.SetActive(false);
        var level = new SceneObject("Level");
        // The level stays inactive while the lists are filled, so the first activation finds them
        // complete.
        level.SetActive(false);
        var setup = level.AddComponent<EnableActivateOrDeactivate>();
        setup.ActivateObj = new[] { on, both };
        setup.DeactivateObj = new[] { off, both };

        level.SetActive(true);
        Assert.Equal((true, false, false), (on.ActiveSelf, off.ActiveSelf, both.ActiveSelf));

        // The first result is undone by hand, so the second activation has to do the work again.
        on.SetActive(false);
        off.SetActive(true);
        level.SetActive(false);
        level.SetActive(true);
        Assert.Equal((true, false, false), (on.ActiveSelf, off.ActiveSelf, both.ActiveSelf));
    }

    [Fact]
    public void UnparentMakesEveryChildARootWhereItStands()
    {
        using var game = new HeadlessGame();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var children = new[] { new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 3f) }.Select((at, i) =>
        {
            var child = new SceneObject("Child" + i);
            child.Transform.SetParent(holder.Transform, false);
            child.Transform.LocalPosition = at;
            return child.Transform;
        }).ToArray();
        var unparent = holder.AddComponent<Unparent>();
        game.Frames(1);

        Assert.Equal(children, unparent.WayTracks);
        Assert.All(children, c => Assert.Null(c.Parent));
        // The holder's scale counts: 5 + 2 x 1 = 7.
        Assert.Equal(new Vector3(7f, 0f, 0f), children[0].Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), children[1].LocalScale);
        // Moving the old parent must no longer carry the child, which stays at 5 in x and 2 x 3 =
        // 6 in z.
        holder.Transform.Position = Vector3.Zero;
        Assert.Equal(new Vector3(5f, 0f, 6f), children[1].Position);
    }
}
