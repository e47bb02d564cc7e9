using Sixshot.Engine.Core;
using Sixshot.Game.Autoplay;
using Sixshot.Game.Flow;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Autoplay;

public class BotTacticTests
{
    [Theory]
    [InlineData("cover", true)]
    [InlineData("strafe", true)]
    [InlineData("mixed", true)]
    [InlineData("sniper", false)]
    [InlineData(null, false)] // a level without LevelInfo
    public void TheGunfightTacticPlaysTheStopStationModes(string mode, bool plays)
    {
        using var game = new HeadlessGame();
        var level = new SceneObject("Level");
        if (mode != null) level.AddComponent<LevelInfo>().Mode = mode;
        var other = new SceneObject("Other level");
        other.AddComponent<LevelInfo>().Mode = "cover";
        other.SetActive(false);
        var holder = new SceneObject("Manager");
        holder.SetActive(false); // a manager that does not choose a level of its own
        var manager = holder.AddComponent<GameManager>();
        manager.Levels = new[] { other, level };

        Assert.Equal(plays, Array.Exists(BotTactics.Create(), t => t is CoverFightTactic && t.Applies(game.Scene, manager)));
    }
}
