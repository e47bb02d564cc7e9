using System.Collections;
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;

namespace Sixshot.Game.Flow;

/// Completion: confetti and jingle at once, then after a delay the progress, the report and the reward.
public partial class GameManager
{
    /// Completes the level, once per scene load.
    public void LevelComplete()
    {
        if (CheckLevelCompletion) return;
        foreach (var confetti in Confettis) confetti.SetActive(true);
        SoundManager.ins?.LevelCompleteSoundFunction();
        StartRoutine(PayForCompletion());
        CheckLevelCompletion = true;
    }

    private IEnumerator PayForCompletion()
    {
        yield return Wait.Seconds(LevelCompleteDelay);

        GamePlayUI.SetActive(false);
        IsGameStarted = false;

        int level = Stored(SaveKeys.Level);
        int played = Stored(SaveKeys.Randomisation) == 1 ? RandomiseLvl : level;
        PersistentStore.SetInt(SaveKeys.Level, level + 1);
        PersistentStore.SetInt(SaveKeys.ResetLevelProgression, Stored(SaveKeys.ResetLevelProgression) + 1);

        Analytics.LevelFinished((level + 1).ToString(), 100);

        LevelFinished.SetActive(true);
        LevelFailed.SetActive(false);

        int reward = Rewards[played];
        PersistentStore.SetInt(SaveKeys.Cash, Stored(SaveKeys.Cash) + reward);
        TotalCashTxt.Content = Stored(SaveKeys.Cash).ToString();
        MissionCompletedCash.Content = reward.ToString();
    }
}
