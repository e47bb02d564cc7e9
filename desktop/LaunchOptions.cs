using Sixshot.Game.Autoplay;

namespace Sixshot.Desktop;

/// What the command line asked for. The hosts read the window and frame settings; the game wiring reads
/// the level, autoplay and outcome settings.
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// Run the loop without a window (never touches raylib), at a fixed 1/60 s per frame.
    public bool Headless { get; init; }

    /// Stop after this many frames (a fixed 1/60 s each); null runs until the window closes.
    public int? Frames { get; init; }

    /// Play this level index (any index --list-levels prints).
    public int? Level { get; init; }

    /// Let the bot play (null: the user plays).
    public AutoplayMode? Autoplay { get; init; }

    /// Stop once the level is won or lost.
    public bool UntilOutcome { get; init; }

    /// Save the last frame drawn to this PNG file, then exit.
    public string ScreenshotPath { get; init; }

    /// Where save data, analytics, settings and screenshots go; null for the default data directory.
    public string DataDirectory { get; init; }

    public int? Seed { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;

    /// The size was given (so the host does not fit the window to the monitor).
    public bool WindowSizeGiven { get; init; }

    /// Write every synthesised clip as a WAV file into this directory, then exit.
    public string ExportSoundsDirectory { get; init; }

    /// Check every content file, print the problems, then exit.
    public bool CheckContent { get; init; }

    /// Print `<index> <label> <mode>` for every level of the game scene, then exit.
    public bool ListLevels { get; init; }

    /// The run plays the game (in a window or headless), rather than exporting, checking or listing and exiting.
    public bool PlaysGame => ExportSoundsDirectory == null && !CheckContent && !ListLevels;

    /// Start at this scene instead of the game's first one.
    public string Scene { get; init; }
}
