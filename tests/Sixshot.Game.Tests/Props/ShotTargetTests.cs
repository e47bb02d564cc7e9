/*
 * Checks that a target counts the bullets spent while the agent aims at it and breaks once at its
 * limit. The local Frame function plays one shot: it gives the agent an aim, sets the manager's
 * bullet count and runs a frame in which the target can compare the two. The agent is reached
 * through a static instance, which is set before the rig starts and cleared at the end.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Player;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Modes;

namespace Sixshot.Game.Tests.Props;

public class ShotTargetTests
{
    [Fact]
    public void BulletsSpentWhileAimedAtTheTargetBreakItOnceAtTheLimit()
    {
        using var rig = new DrivingRig();
        var agent = new SceneObject("Agent", null).AddComponent<PlayerScript>();
        PlayerScript.instance = agent;
        var target = rig.Add("Target", new Vector3(0, 0, 20));
        target.Tag = GameTags.Enemy;
        var body = rig.Add("Body", new Vector3(0, 1, 20), target);
        // The collider is on the child while the tag and the script are on the parent, so a hit
        // has to be traced up to the target.
        body.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var shot = target.AddComponent<ShotTarget>();
        shot.HitsToBreak = 3;
        int broken = 0;
        shot.OnBroken.AddListener(() => broken++);
        rig.Manager.CurrentBullets = 6;
        rig.Start();

        void Frame(Vector3 aimAt, int bulletsLeft)
        {
            agent.ShootFunctionality(new Vector3(0, 1, 0), aimAt - new Vector3(0, 1, 0), -1);
            rig.Manager.CurrentBullets = bulletsLeft;
            rig.Game.Frames(1);
        }

        var onTarget = new Vector3(0, 1, 20);
        var beside = new Vector3(30, 1, 20);
        Frame(onTarget, 5);
        Frame(onTarget, 4);
        Assert.Equal(2, shot.Hits);
        Frame(beside, 3);          // spent on something else
        Frame(beside, 1);
        Assert.Equal(2, shot.Hits);
        // The count drops by two, from 1 to -1, yet only one hit may be added, taking Hits from 2
        // to 3.
        Frame(onTarget, -1);       // the last bullet: -1 marks the reload due
        Frame(onTarget, 6);        // the reload spends nothing
        Assert.Equal(3, shot.Hits);
        Assert.Equal(1, broken);
        Frame(onTarget, 5);
        Frame(onTarget, 4);
        Assert.Equal(1, broken);   // once only
        PlayerScript.instance = null;
    }
}
