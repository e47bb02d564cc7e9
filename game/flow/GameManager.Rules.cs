using Sixshot.Engine.Content;

namespace Sixshot.Game.Flow;

/// What the game scene must give the game manager: what the level choice, the strip, the reward and the
/// magazine rely on, checked when the scene loads and by --check-content.
public partial class GameManager : ISceneDataRules
{
    /// Levels played in order before random draws begin: a stored "Level" of 0 to 4 is the index played.
    public const int SequentialLevels = 5;

    /// Tiles of the level strip, each with a number and a highlight.
    public const int StripTiles = 5;

    /// Bullet icons a reload shows again, one by one.
    public const int ReloadedIcons = 6;

    public void CheckSceneData(SceneDataCheck check)
    {
        // The level choice activates one of Levels and deactivates every other.
        check.AtLeast(nameof(Levels), Levels, SequentialLevels, "the first five are played in order");
        check.NoMissingEntries(nameof(Levels), Levels);

        // The completion pays the entry of the level just played.
        if (check.AtLeast(nameof(Rewards), Rewards, Levels?.Length ?? 0, "a reward for every level"))
            for (int i = 0; i < Rewards.Length; i++)
                if (Rewards[i] < 0) check.Fail(nameof(Rewards), i, $"must not be negative, not {Rewards[i]}");

        // The strip shows five numbers, highlights one tile and colours every tile.
        check.AtLeast(nameof(LevelsText), LevelsText, StripTiles, "a number for each tile of the strip");
        check.NoMissingEntries(nameof(LevelsText), LevelsText);
        check.AtLeast(nameof(HighlightImage), HighlightImage, StripTiles, "a highlight for each tile of the strip");
        check.NoMissingEntries(nameof(HighlightImage), HighlightImage);
        check.NoMissingEntries(nameof(LevelImageColor), LevelImageColor);
        check.NoMissingEntries(nameof(Confettis), Confettis);

        // The magazine: a bullet spent hides icon MaxBullets − CurrentBullets; the reload shows six again.
        if (check.AtLeast(nameof(Bullets), Bullets, ReloadedIcons, "the reload shows six icons") && check.NoMissingEntries(nameof(Bullets), Bullets)
            && check.InRange(nameof(MaxBullets), MaxBullets, 1, Bullets.Length, "one icon for each bullet"))
            check.InRange(nameof(CurrentBullets), CurrentBullets, 0, MaxBullets, "the bullets left in a magazine of MaxBullets");

        // Every attempt places the agent, labels the level, shows the cash and swaps the screens.
        check.Linked(nameof(Player), Player);
        check.Linked(nameof(CurrentLevelTxt), CurrentLevelTxt);
        check.Linked(nameof(TotalCashTxt), TotalCashTxt);
        check.Linked(nameof(MissionCompletedCash), MissionCompletedCash);
        check.Linked(nameof(MainMenu), MainMenu);
        check.Linked(nameof(GamePlayUI), GamePlayUI);
        check.Linked(nameof(LevelFinished), LevelFinished);
        check.Linked(nameof(LevelFailed), LevelFailed);
        if (Array.Exists(Levels ?? Array.Empty<Engine.Core.SceneObject>(), level => level?.GetComponent<MyPlayerPos>()?.IsSlowMoActive == true))
            check.Linked(nameof(TimerTxt), TimerTxt, "a level has a slow motion, whose end hides the count-down");

        if (SetALevel) check.InRange(nameof(Number), Number, 0, SaveKeys.MostLevels, "a number of levels completed");
    }
}
