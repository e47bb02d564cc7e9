using Sixshot.Desktop.Scenes;
using Sixshot.Desktop.Settings;
using Sixshot.Engine;
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Storage;
using Sixshot.Game.Assets;
using Sixshot.Game.Autoplay;
using Sixshot.Game.Flow;

namespace Sixshot.Desktop;

/// One run of the game, wired from the command line: the random seed, the data directory with the save
/// store and analytics, every scene of content/ (plus the renderer's showcase), and the loop with the
/// engine's stages, the outcome lines and, when asked, the autoplay bot; and the player's settings (kept in
/// settings.json until the session is disposed). Never touches raylib.
public sealed class GameSession : IDisposable
{
    private readonly LaunchOptions _options;

    private readonly ContentLibrary _library;

    private GameSession(LaunchOptions options, ContentLibrary library, string startScene, GameLoop loop, OutcomeReporter outcomes, SettingsKeeper settings)
    {
        _options = options;
        _library = library;
        StartScene = startScene;
        Loop = loop;
        Outcomes = outcomes;
        Settings = settings;
    }

    public string StartScene { get; }
    public GameLoop Loop { get; }
    public OutcomeReporter Outcomes { get; }
    public SettingsKeeper Settings { get; }

    /// True once the run has what it asked for (--until-outcome and an outcome was printed), or the game or
    /// the system asked to quit.
    public bool Finished => (_options.UntilOutcome && Outcomes.Outcomes > 0) || Application.IsQuitting;

    /// Saves settings still waiting to be written.
    public void Dispose() => Settings.Dispose();

    /// The scene that was loaded with content errors (and so is empty), or null.
    public string FailedScene { get; private set; }

    /// Sets everything up; returns null after saying why when the run cannot start.
    public static GameSession Create(LaunchOptions options, TextWriter output, TextWriter error)
    {
        EngineState.Reset(options.Seed);

        var library = OpenContent(error);
        if (library == null) return null;
        if (options.Level is int level && !IsListedLevel(library, level, error)) return null;
        if (!OpenSaveData(options, error)) return null;

        string start = RegisterScenes(library, options, error);
        if (start == null) return null;
        GameManager.ChosenLevel = options.Level;
        var settings = new SettingsKeeper(SettingsFile.PathFor(options.DataDirectory));

        var outcomes = new OutcomeReporter(Analytics.Sink, output);
        Analytics.Sink = outcomes;
        var loop = StandardLoop.Create();
        loop.Add(FramePhase.EndOfFrame, outcomes);
        if (options.Autoplay is AutoplayMode mode) loop.Add(FramePhase.Input, new AutoplayBot(mode));
        var session = new GameSession(options, library, start, loop, outcomes, settings);
        library.SceneFailed += name => session.FailedScene ??= name;
        return session;
    }

    /// Starts building the start scene on a worker thread (a content scene; its first load takes that build), for
    /// a host that has other work first: the window opens meanwhile. The host loads the start scene next.
    public void BuildStartSceneAhead() => _library.BuildAhead(StartScene);

    /// Whether the host should fill the input from the mouse and keyboard (not while the bot plays).
    public bool UsesDeviceInput => _options.Autoplay == null;

    /// Starts each frame's input afresh when no device fills it (headless runs, the bot in a window).
    public void ClearInputEachFrame() => Loop.FrameStarting += _ => InputState.Current.BeginFrame();

    /// Prints `<index> <label> <mode>` for every level of the game scene; returns the exit code.
    public static int ListLevels(TextWriter output, TextWriter error)
    {
        var library = OpenContent(error);
        if (library == null) return 1;
        var problems = new List<string>();
        var levels = LevelList.Read(library, problems);
        foreach (var problem in problems) error.WriteLine($"sixshot: {problem}");
        foreach (var level in levels ?? Array.Empty<LevelList.Level>()) output.WriteLine($"{level.Index} {level.Label} {level.Mode}");
        return levels != null && problems.Count == 0 ? 0 : 1;
    }

    /// Checks every content file and prints each problem as file:line:column; returns the exit code.
    public static int CheckContent(TextWriter output)
    {
        GameAssets.Register();
        return ContentChecker.Run(ContentLibrary.LocateRoot() ?? "content", output);
    }

    private static bool OpenSaveData(LaunchOptions options, TextWriter error)
    {
        try
        {
            if (options.DataDirectory != null) DataDirectory.Use(options.DataDirectory);
            else DataDirectory.UseDefault();
            if (options.Level is int level)
            {
                // Trying a chosen level leaves the player's progress and records as they were.
                PersistentStore.UseMemory(SaveKeys.Rules);
                PersistentStore.SetInt(SaveKeys.Level, level);
                Analytics.Sink = new MemoryAnalytics();
            }
            else
            {
                PersistentStore.OpenInDataDirectory(SaveKeys.Rules);
                Analytics.UseDataDirectory();
            }
            return true;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"sixshot: cannot use the data directory: {e.Message}");
            return false;
        }
    }

    private static ContentLibrary OpenContent(TextWriter error)
    {
        GameAssets.Register();
        var root = ContentLibrary.LocateRoot();
        if (root == null)
        {
            error.WriteLine("sixshot: no content/ folder beside the program or above the working directory");
            return null;
        }
        var library = new ContentLibrary(root);
        // Parsed by a worker while this thread opens the window; the loads that follow find the files parsed.
        library.ParseAllInBackground();
        return library;
    }

    /// --level takes any index of the game scene's level list (a wrong one is refused before anything runs).
    private static bool IsListedLevel(ContentLibrary library, int level, TextWriter error)
    {
        var problems = new List<string>();
        var count = LevelList.Count(library, problems);
        if (count == null)
        {
            foreach (var problem in problems) error.WriteLine($"sixshot: {problem}");
            return false;
        }
        if (level < count) return true;
        error.WriteLine($"sixshot: --level takes 0 to {count - 1}, not {level} (--list-levels shows them)");
        return false;
    }

    private static string RegisterScenes(ContentLibrary library, LaunchOptions options, TextWriter error)
    {
        foreach (var problem in library.RegisterScenes()) error.WriteLine(library.Describe(problem));
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);

        // A chosen level starts straight in the game scene (build index 0); other runs open at the start-up scene.
        string start = options.Scene ?? (options.Level != null ? library.Order?.Scenes.FirstOrDefault() : library.Order?.Startup);
        if (start != null && SceneManager.HasScene(start)) return start;
        error.WriteLine(start == null ? "sixshot: the content has no scene to start with" : $"sixshot: no scene named '{start}'");
        return null;
    }
}
