using Sixshot.Engine.Analytics;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Storage;

namespace Sixshot.Game.Flow;

/// The level choice: which level branch is played, where the agent starts, and the five-tile level strip.
public partial class GameManager
{
    private static readonly Color StripDone = new(0f, 1f, 0f, 1f);
    private static readonly Color StripAhead = new(0.5f, 0.5f, 0.5f, 1f);

    /// The tile of the level about to be played, set apart from the completed ones.
    private static readonly Color StripCurrent = new(1f, 0.78f, 0.2f, 1f);

    /// A level index chosen from outside the game (the command line's --level): the next level choice plays
    /// it in place of the stored or drawn one, then forgets it.
    public static int? ChosenLevel;

    public void SpawnLevel()
    {
        if (Stored(SaveKeys.Level) > 4) PersistentStore.SetInt(SaveKeys.Randomisation, 1);

        int chosen;
        if (Stored(SaveKeys.Randomisation) == 1)
        {
            // Every level can come up, the last one too (an integer draw excludes its upper bound).
            RandomiseLvl = ChosenLevel ?? GameRandom.Range(0, Levels.Length);
            chosen = RandomiseLvl;
        }
        else chosen = ChosenLevel ?? Stored(SaveKeys.Level);
        ChosenLevel = null;
        foreach (var level in Levels) level.SetActive(false);
        var active = Levels[chosen];
        active.SetActive(true);

        var start = active.GetComponent<MyPlayerPos>();
        if (start != null)
        {
            Player.Position = start.PlayerPos;
            Player.Rotation = Euler.ToRotation(start.PlayerRot);
        }

        CurrentLevelTxt.Content = LevelLabel();
        DrawLevelStrip();
        Analytics.LevelStarted(LevelLabel());
    }

    /// The level number the user sees: levels completed + 1.
    private static string LevelLabel() => (Stored(SaveKeys.Level) + 1).ToString();

    private void DrawLevelStrip()
    {
        int level = Stored(SaveKeys.Level);
        if (level > Stored(SaveKeys.MaxLevel) + 4)
        {
            PersistentStore.SetInt(SaveKeys.MaxLevel, level);
            PersistentStore.SetInt(SaveKeys.Continue, 0);
            PersistentStore.SetInt(SaveKeys.ResetLevelProgression, 0);
        }
        if (Stored(SaveKeys.Continue) == 0)
        {
            for (int k = 1; k <= 5; k++)
            {
                PersistentStore.SetInt(SaveKeys.StoreLevelIndex[k - 1], level + k);
                LevelsText[k - 1].Content = (level + k).ToString();
            }
            PersistentStore.SetInt(SaveKeys.Continue, 1);
        }
        for (int k = 1; k <= 5; k++) LevelsText[k - 1].Content = Stored(SaveKeys.StoreLevelIndex[k - 1]).ToString();

        int position = Stored(SaveKeys.ResetLevelProgression);
        HighlightImage[position].SetActive(true);
        for (int i = 0; i < LevelImageColor.Length; i++)
            LevelImageColor[i].Color = i < position ? StripDone : i == position ? StripCurrent : StripAhead;
    }
}
