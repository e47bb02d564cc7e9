using System.Collections;
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;

namespace Sixshot.Game.Flow;

/// Completion: confetti and jingle at once, then after a delay the progress, the report and the reward.
/// Everything stored here lands in the frame's one write of the store, so a completion is saved whole or not at all.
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
        int reward = Rewards[played]; // looked up before anything is stored: progress and cash go together
        PersistentStore.Add(SaveKeys.Level, 1);
        PersistentStore.Add(SaveKeys.ResetLevelProgression, 1);

        Analytics.LevelFinished((level + 1).ToString(), 100);

        LevelFinished.SetActive(true);
        LevelFailed.SetActive(false);

        PersistentStore.Add(SaveKeys.Cash, reward);
        TotalCashTxt.Content = Stored(SaveKeys.Cash).ToString();
        MissionCompletedCash.Content = reward.ToString();
    }
}
