using System.Numerics;
using Sixshot.Engine;
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Storage;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;
using Sixshot.Game.Tests.Autoplay;

namespace Sixshot.Game.Tests.GameScene;

/// The shipped game scene from content/, loaded on the standard loop (physics, UI events, tweens) with a
/// store in memory that asks for one level, and a pointer driven like a finger.
internal sealed class GameSceneRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// Loads the game scene with the given level, or, fromStartup, the scene the game opens with.
    public GameSceneRun(int level, bool fromStartup = false)
    {
        EngineState.Reset();
        PersistentStore.UseMemory(SaveKeys.Rules);
        PersistentStore.SetInt(SaveKeys.Level, level);
        Analytics.Sink = new MemoryAnalytics();
        GameAssets.Register();
        Library = new ContentLibrary(ContentLibrary.LocateRoot());
        RegisterErrors = Library.RegisterScenes();
        Loop = StandardLoop.Create();
        if (fromStartup) SceneManager.LoadScene(Library.Order.Startup);
        else SceneManager.LoadScene(0);
        Frames(2); // the load, then the first ticks
    }

    /// Loads the given level as the one chosen to play, in place of the stored or drawn one.
    public static GameSceneRun Chosen(int level)
    {
        GameManager.ChosenLevel = level;
        return new GameSceneRun(level);
    }

    /// Loads the one shipped level of a mode, chosen to play.
    public static GameSceneRun OfMode(string mode) => Chosen(ShippedLevels.All.Single(level => level.Mode == mode).Index);

    public ContentLibrary Library { get; }
    public IReadOnlyList<ContentError> RegisterErrors { get; }
    public GameLoop Loop { get; }

    public GameManager Manager => GameManager.ins;
    public PlayerScript Agent => PlayerScript.instance;
    public Scene Scene => SceneManager.ActiveScene;
    public SceneObject Level => Array.Find(Manager.Levels, level => level.ActiveSelf);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Loop.Frame(FrameTime);
            InputState.Current.BeginFrame(); // this frame's presses and moves are spent
        }
    }

    /// Runs frames until the condition holds, up to a limit of game time; returns whether it held.
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < (int)(maxSeconds / FrameTime); i++)
        {
            if (condition()) return true;
            Frames();
        }
        return condition();
    }

    /// Presses and releases the pointer on a widget's centre, as a finger tap.
    public void Tap(SceneObject widget)
    {
        Press(widget);
        Release();
    }

    /// Puts the pointer down on a widget's centre and keeps it there for a frame.
    public void Press(SceneObject widget)
    {
        var centre = widget.GetComponent<RectTransform>().Rect.Center;
        InputState.Current.SetPointer(centre);
        InputState.Current.SetMouseButton(0, true);
        Frames();
    }

    public void Release()
    {
        InputState.Current.SetMouseButton(0, false);
        Frames();
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public void Dispose()
    {
        EngineState.Reset();
        PersistentStore.UseMemory();
    }
}
