/*
 * Holds the state of one attempt at a level and links its steps. OnCreate settles the stored
 * progress and has SpawnLevel activate a level from it, FirstTick takes the enemy counts, and play
 * raises IsGameStarted. The live count is not polled: it changes when UpdateEnemy is called, which
 * leads to LevelComplete at zero. TapToContinue reloads the scene, so the fields start afresh and
 * progress passes to the next attempt through PersistentStore.
 */
using System.Collections;
using Sixshot.Engine.Core;
using Sixshot.Engine.Storage;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Player;

namespace Sixshot.Game.Flow;

/// Runs one attempt at one level per scene load: chooses and activates the level, waits for the start,
/// keeps the count of live enemies, completes or fails the level, pays the reward and keeps progress.
public partial class GameManager : Behaviour
{
    public static GameManager ins;

    public bool IsGameStarted;
    public bool EnemyStandUp;
    public Text MissionCompletedCash;
    public Text TotalCashTxt;
    public Transform Player;
    public int AllEnemies;
    /// <summary>
    /// The count taken once in FirstTick; kills are derived from it, so 5 here with AllEnemies at 3
    /// means 2 down.
    /// </summary>
    public int DefaultEnemies;
    public Text CurrentLevelTxt;
    public SceneObject LevelFinished;
    public SceneObject LevelFailed;
    public SceneObject GamePlayUI;
    public SceneObject MainMenu;
    public Image CrossHair;
    public SceneObject[] Levels;
    /// <summary>
    /// Runs parallel to Levels: completing Levels[2] pays Rewards[2].
    /// </summary>
    public int[] Rewards;
    public bool DeleteAll;
    public bool AutoCompleteThisLevel;
    public bool SetALevel;
    public int Number;
    public SceneObject[] AllEnemiesTransform;
    public SceneObject[] AllFriendTransform;
    public float Timer = 5f;
    public Text TimerTxt;
    public int MaxBullets;
    public int CurrentBullets;
    public int RandomiseLvl;
    public bool IsSlowMoFinish;
    public float LevelCompleteDelay = 3f;
    public SceneObject ArrestButton;
    /// <summary>
    /// Latched by the first LevelComplete, so later calls at zero enemies do not pay again.
    /// </summary>
    public bool CheckLevelCompletion;
    public SceneObject PistolBullets;
    public SceneObject[] Bullets;
    public SceneObject TouchPad;
    public Image FillImage;
    public Text[] LevelsText;
    public SceneObject[] HighlightImage;
    public Image[] LevelImageColor;
    public SceneObject[] Confettis;

    public List<LevelDependenceActivation> ObjActivationLevelBased = new();

    private Routine _countDown;

    protected override void OnCreate()
    {
        // The static outlives a scene reload, so a manager left from the old scene is replaced,
        // while a live one keeps its place.
        if (ins == null || ins.IsDestroyed || ins.BelongsToUnloadedScene) ins = this;
        // Wiping comes before SetALevel, so that the chosen Number survives it.
        if (DeleteAll) PersistentStore.DeleteAll();
        if (SetALevel)
        {
            PersistentStore.SetInt(SaveKeys.Level, Number);
            // Keeps the strip in step with the level: Number 2 highlights the third tile.
            PersistentStore.SetInt(SaveKeys.ResetLevelProgression, Number);
        }
        // Only starts the wait here; the payment follows after LevelCompleteDelay and reads the
        // RandomiseLvl that SpawnLevel sets below.
        if (AutoCompleteThisLevel) LevelComplete();
        SpawnLevel();
    }

    protected override void FirstTick()
    {
        // A level that starts with no tagged enemy completes here.
        UpdateEnemy();
        DefaultEnemies = SceneManager.ActiveScene.CountWithTag(GameTags.Enemy);
        AllEnemiesTransform = DetachAllWithTag(GameTags.Enemy);
        AllFriendTransform = DetachAllWithTag(GameTags.Friend);
        TotalCashTxt.Content = Stored(SaveKeys.Cash).ToString();
    }

    /// Re-counts the live enemies, completes the level when none is left, and ends a slow motion
    /// whose level asked for this many survivors.
    public void UpdateEnemy()
    {
        AllEnemies = SceneManager.ActiveScene.CountWithTag(GameTags.Enemy);
        if (AllEnemies <= 0) LevelComplete();

        foreach (var level in Levels)
        {
            // The slow motion ends once per attempt; later calls leave the time scale alone.
            if (IsSlowMoFinish) break;
            if (level == null || !level.ActiveInHierarchy) continue;
            var descriptor = level.GetComponent<MyPlayerPos>();
            // The match is exact: with EnemiesCount 2, the slow motion ends on a call that counts
            // 2.
            if (descriptor == null || !descriptor.IsSlowMoActive || descriptor.EnemiesCount != AllEnemies) continue;
            GameClock.TimeScale = 1f;
            StopRoutine(_countDown);
            TimerTxt.SceneObject.SetActive(false);
            IsSlowMoFinish = true;
        }
    }

    /// Shows the count-down text and counts 5 to 1, one second of game time each.
    public void CountDown()
    {
        TimerTxt.SceneObject.SetActive(true);
        // Kept so that UpdateEnemy can stop the count when the slow motion ends early.
        _countDown = StartRoutine(CountDownSeconds());
    }

    private IEnumerator CountDownSeconds()
    {
        for (int second = 5; second >= 1; second--)
        {
            TimerTxt.Content = second.ToString();
            yield return Wait.Seconds(1f);
        }
        // Running out hides the text but leaves TimeScale and IsSlowMoFinish as they are.
        TimerTxt.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Stores nothing, so the stored level stays the same for the next attempt.
    /// </summary>
    public void LevelFailedFunction()
    {
        GamePlayUI.SetActive(false);
        LevelFinished.SetActive(false);
        LevelFailed.SetActive(true);
    }

    public void ArrestNow(string LevelfinishedMessage)
    {
        EnemyStandUp = true;
        // Player must carry a PlayerScript; its Anim may be missing.
        var agent = Player.SceneObject.GetComponent<PlayerScript>();
        agent.Anim?.Play(agent.idleAnim);
        agent.FinishGame();
        ArrestButton.SetActive(false);
    }

    /// The user's start, bound to the start control.
    public void play()
    {
        IsGameStarted = true;
        MainMenu.SetActive(false);
        GamePlayUI.SetActive(true);
    }

    /// A fresh attempt: reload the scene with build index 0.
    public void TapToContinue() => SceneManager.LoadScene(0);

    public void DeactiveButton(SceneObject ObjToDeactive) => ObjToDeactive.SetActive(false);

    /// <summary>
    /// A key never stored reads as 0, so a new store begins at level index 0 with no cash.
    /// </summary>
    private static int Stored(string key) => PersistentStore.GetInt(key, 0);

    private static SceneObject[] DetachAllWithTag(string tag)
    {
        var found = SceneObject.FindAllWithTag(tag);
        foreach (var obj in found) obj.Transform.SetParent(null, true);
        return found;
    }
}
