/*
 * Slides two tagged bodies through a trigger volume and checks that the first one with a racing
 * tag settles the result. FinishLine and CarExplosion share the volume, so one pass exercises both
 * the race outcome and the effect. The outcome is read from the rig's manager after both bodies
 * have entered, which shows that the later arrival did not overturn it.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Tests.Modes;

public class FinishLineTests
{
    [Theory]
    [InlineData(GameTags.Player, GameTags.Ai, true)]
    [InlineData(GameTags.Ai, GameTags.Player, false)]
    [InlineData(Tags.Untagged, GameTags.Ai, false)]   // an untagged body does not count; the computer car after it does
    public void TheFirstCarIntoTheVolumeDecidesTheRaceOnce(string first, string second, bool completes)
    {
        using var rig = new DrivingRig();
        var finish = rig.Add("Finish", new Vector3(0, 1, 20));
        var volume = finish.AddComponent<BoxCollider>();
        volume.Size = new Vector3(20, 2, 1);
        volume.IsTrigger = true;
        finish.Tag = "Finish";
        var line = finish.AddComponent<FinishLine>();
        var flash = rig.Add("Fireworks", Vector3.Zero);
        flash.SetActive(false);
        finish.AddComponent<CarExplosion>().Explosion = flash;
        // Separate lanes keep the bodies from touching. Each reaches 2 ahead of its centre and the
        // volume begins at z 19.5, so at 10 m/s the leader enters after about 0.75 s and the
        // follower after 1.15 s.
        var leader = Runner(rig, first, new Vector3(-3, 1, 10));
        var follower = Runner(rig, second, new Vector3(3, 1, 6));
        rig.Start();

        Assert.True(rig.Game.RunUntil(() => follower.Transform.Position.Z > 22f, 5f));
        Assert.True(line.Once);
        Assert.Equal(Tags.Untagged, finish.Tag);
        Assert.Equal(completes, rig.Manager.CheckLevelCompletion);
        // Win and loss exclude each other: the failure screen must stay hidden when the level
        // completes.
        Assert.Equal(!completes, rig.Manager.LevelFailed.ActiveSelf);
        Assert.True(flash.ActiveSelf, "a car in the volume sets off the effect");
    }

    // A body tagged as given, sliding along +z at 10 m/s without gravity.
    private static RigidBody Runner(DrivingRig rig, string tag, Vector3 at)
    {
        var obj = rig.Add(tag + "Runner", at);
        obj.Tag = tag;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 10);
        return body;
    }
}
