/*
 * Tests three small components by building a tiny scene in code, changing one input, running
 * frames and reading what the component did. The alarm and ammunition tests change the bullet
 * counts of the manager in a GameWorld, while the controls test needs only a HeadlessGame and
 * loose scene objects. The components react while frames run, so a change is followed by a frame
 * before its effect is asserted.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Modes;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Flow;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Props;

/// The small pieces the weapon levels are put together with: the shot alarm of a guarded stop, controls that
/// show with another object, and the ammunition display.
public class WeaponLevelPropTests
{
    [Fact]
    public void TheFirstRoundSpentAtTheAlarmedStopRaisesTheAgentsShootingMade()
    {
        var plans = new[] { new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        plans[0] = new LevelPlan { Stations = new() { new(6f, Stop: true, Kills: 5), new(12f, Last: true) } };
        using var world = new GameWorld(plans);
        var alarm = world.Station(0).SceneObject.AddComponent<ShotAlarm>();
        var manager = world.Manager;
        var agent = world.Agent;

        manager.CurrentBullets--; // a round spent on the way in is not heard here
        world.Start();
        Assert.True(world.Game.RunUntil(() => alarm.Armed, 5f));
        // Ten quiet frames show that neither arming nor the round spent before the start raises
        // the flag.
        world.Game.Frames(10);
        Assert.False(agent.IsShootingMade);

        manager.CurrentBullets--;
        world.Game.Frames(1);
        Assert.True(agent.IsShootingMade);
        // The alarm has switched itself off after being raised.
        Assert.False(alarm.Enabled);
    }

    [Fact]
    public void ControlsShowExactlyWhileTheirSourceShows()
    {
        using var game = new HeadlessGame();
        var hud = new SceneObject("Hud");
        var pad = new SceneObject("Pad");
        // The parent link lets the last step hide the pad while the pad's own flag stays set, so a
        // component that read only that flag would fail.
        pad.Transform.SetParent(hud.Transform, false);
        pad.SetActive(false);
        var controls = new SceneObject("Controls");
        controls.SetActive(false);
        var shown = new SceneObject("Level").AddComponent<ShownWith>();
        shown.Source = pad;
        shown.Target = controls;

        game.Frames(1);
        Assert.False(controls.ActiveSelf);
        pad.SetActive(true);
        game.Frames(1);
        Assert.True(controls.ActiveSelf);
        hud.SetActive(false); // hidden with its parent: the source is no longer shown
        game.Frames(1);
        Assert.False(controls.ActiveSelf);
    }

    [Fact]
    public void TheAmmunitionDisplayShowsARoundPerBulletInTheMagazineAndTheReserve()
    {
        using var world = new GameWorld();
        var counter = new SceneObject("Ammo").AddComponent<AmmoCounter>();
        counter.Rounds = new[] { new SceneObject("R1"), new SceneObject("R2"), new SceneObject("R3") };
        counter.Reserve = new SceneObject("Reserve").AddComponent<Text>();
        var manager = world.Manager;

        // Two bullets light the first two of three icons, and the reserve shows MaxBullets as it
        // stands: 6, not 6 less 2.
        manager.CurrentBullets = 2;
        manager.MaxBullets = 6;
        world.Game.Frames(1);
        Assert.Equal(new[] { true, true, false }, counter.Rounds.Select(r => r.ActiveSelf));
        Assert.Equal("6", counter.Reserve.Content);

        // Dropping to zero proves that icons lit earlier are put out again.
        manager.CurrentBullets = 0;
        manager.MaxBullets = 3;
        world.Game.Frames(1);
        Assert.All(counter.Rounds, r => Assert.False(r.ActiveSelf));
        Assert.Equal("3", counter.Reserve.Content);
    }
}
