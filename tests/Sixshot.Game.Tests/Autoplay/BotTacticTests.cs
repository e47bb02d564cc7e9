/*
 * Checks which tactic the bot picks for each level mode. The test builds a manager with two
 * levels, only one of them active, and asks BotTactics.For to choose from a freshly created set.
 */
using Sixshot.Engine.Core;
using Sixshot.Game.Autoplay;
using Sixshot.Game.Flow;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Autoplay;

public class BotTacticTests
{
    [Theory]
    [InlineData("cover", typeof(CoverFightTactic))]
    [InlineData("strafe", typeof(CoverFightTactic))]
    [InlineData("mixed", typeof(CoverFightTactic))]
    [InlineData("rooftop", typeof(CoverFightTactic))] // the moves need nothing from the player
    [InlineData("doors", typeof(CoverFightTactic))]
    [InlineData("breach", typeof(BreachTactic))]
    [InlineData("sniper", typeof(SniperTactic))]
    [InlineData("guards", typeof(SniperTactic))]
    [InlineData("standoff", typeof(SniperTactic))]
    [InlineData("firstperson", typeof(FirstPersonTactic))]
    [InlineData(null, null)] // a level without LevelInfo
    public void EachModeIsPlayedByItsTactic(string mode, Type tactic)
    {
        using var game = new HeadlessGame();
        var level = new SceneObject("Level");
        // With a null mode the level gets no LevelInfo; For must then find no tactic, and the
        // null-conditional call below turns that into a null type.
        if (mode != null) level.AddComponent<LevelInfo>().Mode = mode;
        var other = new SceneObject("Other level");
        other.AddComponent<LevelInfo>().Mode = "cover";
        // The inactive cover level stands first in the list, so a choice that ignored activity
        // would give the cover tactic to a sniper level.
        other.SetActive(false);
        var holder = new SceneObject("Manager");
        holder.SetActive(false); // a manager that does not choose a level of its own
        var manager = holder.AddComponent<GameManager>();
        manager.Levels = new[] { other, level };

        Assert.Equal(tactic, BotTactics.For(BotTactics.Create(), manager)?.GetType());
    }
}
