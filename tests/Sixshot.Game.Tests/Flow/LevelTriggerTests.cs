using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Assets;
using Sixshot.Game.Tests.Actors;

namespace Sixshot.Game.Tests.Flow;

public class LevelTriggerTests
{
    [Theory]
    [InlineData(true, true, GameTags.Player, true, false)]      // the last trigger completes the level
    [InlineData(false, true, GameTags.Player, false, true)]     // another one sends the tap-to-move agent out
    [InlineData(false, false, GameTags.Player, false, false)]   // without a tap-to-move agent it changes nothing
    [InlineData(true, true, GameTags.Enemy, false, false)]      // only the agent counts
    public void ATriggerActsOnlyForTheAgent(bool last, bool tapAgent, string tag, bool completes, bool getsOut)
    {
        using var rig = new StealthRig();
        var walker = tapAgent ? rig.Walker(new Vector3(0f, 0f, 20f)) : null;
        rig.Trigger(new Vector3(0f, 0f, 2f), last);
        rig.Agent.Tag = tag;
        rig.PlaceAgent(Vector3.Zero);
        rig.Start();

        rig.PlaceAgent(new Vector3(0f, 0f, 2f));
        rig.Frames(3);

        Assert.Equal(completes, rig.Manager.CheckLevelCompletion);
        Assert.Equal(getsOut, walker?.GetOutOfdoor ?? false);
    }
}
