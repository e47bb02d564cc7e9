using System.Collections;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Chooses and runs one level per scene load: start, enemy count, completion with reward, failure, saved progress.
public class GameManager : Behaviour
{
    public static GameManager ins;

    public bool IsGameStarted;
    public bool EnemyStandUp;
    public Transform Player;
    public int AllEnemies;
    public int DefaultEnemies;
    public SceneObject LevelFinished;
    public SceneObject LevelFailed;
    public SceneObject GamePlayUI;
    public SceneObject MainMenu;
    public SceneObject[] Levels;
    public int[] Rewards;
    public bool DeleteAll;
    public bool AutoCompleteThisLevel;
    public bool SetALevel;
    public int Number;
    public SceneObject[] AllEnemiesTransform;
    public SceneObject[] AllFriendTransform;
    public float Timer = 5f;
    public int MaxBullets;
    public int CurrentBullets;
    public int RandomiseLvl;
    public bool IsSlowMoFinish;
    public float LevelCompleteDelay = 3f;
    public SceneObject ArrestButton;
    public bool CheckLevelCompletion;
    public SceneObject PistolBullets;
    public SceneObject[] Bullets;
    public SceneObject TouchPad;
    public SceneObject[] HighlightImage;
    public SceneObject[] Confettis;
    public List<LevelDependenceActivation> ObjActivationLevelBased = new();

    public void UpdateEnemy() { }
    public void LevelComplete() { }
    public void LevelFailedFunction() { }
    public void CountDown() { }
    public void ArrestNow(string LevelfinishedMessage) { }
    public void play() { }
    public void TapToContinue() { }
    public void DeactiveButton(SceneObject ObjToDeactive) { }
    public void SpawnLevel() { }
}
