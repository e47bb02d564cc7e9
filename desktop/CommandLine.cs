/*
 * Turns the argument array into LaunchOptions or an exit code. Parse builds a new Definition,
 * whose parsers and validators check each option by itself, and stops on their errors before it
 * reads any value. Help and version are answered next, then the values are copied into
 * LaunchOptions and combinations of options are checked last. Each failure goes through Fail,
 * which writes the messages and yields the bad-usage code. The caller gets either options or an
 * exit code, and has to look at the exit code first.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Sixshot.Game.Autoplay;

namespace Sixshot.Desktop;

/// The game's command line. Bad values get a clear message and exit code 2; --help lists every option.
public static class CommandLine
{
    public const int BadUsage = 2;

    /// <summary>
    /// One of the two is null: Options is null whenever ExitCode is set, and ExitCode is null when
    /// the program should go on.
    /// </summary>
    public sealed record Result(LaunchOptions Options, int? ExitCode);

    private sealed class Definition
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "Run the game loop without a window, at a fixed 1/60 s per frame." };
        public readonly Option<int?> Frames = new("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        public readonly Option<int?> Level = new("--level") { Description = "Play level index K (see --list-levels).", HelpName = "K" };
        /// <summary>
        /// The value is optional, so a bare --autoplay is valid and is told apart from a missing
        /// option in Parse.
        /// </summary>
        public readonly Option<string> Autoplay = new("--autoplay")
        {
            Description = "Let the bot play; 'start-only' makes it only press start.",
            HelpName = "start-only",
            Arity = ArgumentArity.ZeroOrOne,
        };
        public readonly Option<bool> UntilOutcome = new("--until-outcome") { Description = "Stop once the level is won or lost." };
        public readonly Option<string> Screenshot = new("--screenshot") { Description = "Save the last frame as a PNG file and exit.", HelpName = "FILE" };
        public readonly Option<string> DataDir = new("--data-dir") { Description = "Keep save data, analytics, settings and screenshots in DIR.", HelpName = "DIR" };
        public readonly Option<int?> Seed = new("--seed") { Description = "Seed the game's random numbers with N.", HelpName = "N" };
        public readonly Option<string> Windowed = new("--windowed") { Description = $"Window size in pixels (default {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}).", HelpName = "WxH" };
        public readonly Option<string> ExportSounds = new("--export-sounds") { Description = "Write every synthesised sound as a WAV file into DIR and exit.", HelpName = "DIR" };
        public readonly Option<bool> CheckContent = new("--check-content") { Description = "Check every content file, print the problems and exit." };
        public readonly Option<bool> ListLevels = new("--list-levels") { Description = "Print '<index> <label> <mode>' for every level and exit." };
        public readonly Option<string> Scene = new("--scene") { Description = "Start at the named scene.", HelpName = "NAME" };

        public readonly RootCommand Root = new("Sixshot: a level-based 3D action game.\nKeys: Esc pause, F3 frame-time overlay, F11 fullscreen, F12 screenshot into the data directory.");

        public Definition()
        {
            // An option declared above but left out of this list would not be recognised on the
            // command line.
            foreach (var option in new Option[] { Headless, Frames, Level, Autoplay, UntilOutcome, Screenshot, DataDir, Seed, Windowed, ExportSounds, CheckContent, ListLevels, Scene })
                Root.Options.Add(option);
            // The last argument is the lowest value accepted: at least one frame, level indexes
            // from 0, and a seed over the whole int range.
            Frames.CustomParser = r => WholeNumber(r, Frames, 1);
            Level.CustomParser = r => WholeNumber(r, Level, 0);
            Seed.CustomParser = r => WholeNumber(r, Seed, int.MinValue);
            Autoplay.Validators.Add(r =>
            {
                var value = r.GetValueOrDefault<string>();
                // A null value is the bare form and passes.
                if (value != null && value != "start-only") r.AddError($"--autoplay takes nothing or 'start-only', not '{value}'");
            });
            Screenshot.Validators.Add(r =>
            {
                var value = r.GetValueOrDefault<string>();
                // The checks run from cheap to costly and stop at the first that fails, so the
                // file system is asked about writing after the name and path have passed.
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    r.AddError($"--screenshot needs a file name ending in .png, not '{value}'");
                else if (!IsUsablePath(value)) r.AddError($"--screenshot: '{value}' is not a usable path");
                else if (OutputPaths.CannotWriteFile(value) is { } problem) r.AddError($"--screenshot: {problem}");
            });
            // Both directories must be usable paths, but the write check is made for
            // --export-sounds alone.
            foreach (var directory in new[] { DataDir, ExportSounds })
                directory.Validators.Add(r =>
                {
                    var value = r.GetValueOrDefault<string>();
                    if (string.IsNullOrWhiteSpace(value) || !IsUsablePath(value)) r.AddError($"{r.Option.Name}: '{value}' is not a usable directory path");
                    else if (directory == ExportSounds && OutputPaths.CannotWriteDirectory(value) is { } problem) r.AddError($"--export-sounds: {problem}");
                });
            Windowed.Validators.Add(r =>
            {
                // ParseSize judges the text here and reads it again in Parse, so what is accepted
                // and what is used can't drift apart.
                if (ParseSize(r.GetValueOrDefault<string>()) == null)
                    r.AddError($"--windowed takes WIDTHxHEIGHT with each side from {MinSide} to {MaxSide}, e.g. 540x960; not '{r.GetValueOrDefault<string>()}'");
            });
            Scene.Validators.Add(r =>
            {
                if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--scene needs a scene name");
            });
        }
    }

    /// <summary>
    /// Both limits are themselves allowed, and the error message for --windowed quotes them.
    /// </summary>
    private const int MinSide = 64;
    private const int MaxSide = 8192;

    /// Parses the arguments. ExitCode is set when the program should stop at once: 0 after --help or
    /// --version, 2 on bad usage.
    public static Result Parse(string[] args, TextWriter output = null, TextWriter error = null)
    {
        // The console writers are looked up at the call, so a Console.SetOut made earlier takes
        // effect.
        output ??= Console.Out;
        error ??= Console.Error;
        var d = new Definition();
        var parsed = d.Root.Parse(args);
        // Has to come before the GetValue calls below, which rely on values that passed their
        // checks.
        if (parsed.Errors.Count > 0) return Fail(error, parsed.Errors.Select(e => e.Message));
        if (parsed.Action is HelpAction)
        {
            parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new Result(null, 0);
        }
        // The version option is found by its type and answered here, so the text comes from
        // AppVersion and goes to the given writer.
        if (parsed.GetResult(d.Root.Options.OfType<VersionOption>().Single()) != null)
        {
            output.WriteLine(AppVersion.Informational);
            return new Result(null, 0);
        }

        var size = parsed.GetValue(d.Windowed) is { } windowed ? ParseSize(windowed) : null;
        // Three cases: option absent gives null, bare --autoplay gives Full, and 'start-only'
        // gives StartOnly. The validator has already refused other values.
        AutoplayMode? autoplay = parsed.GetResult(d.Autoplay) == null ? null
            : parsed.GetValue(d.Autoplay) == "start-only" ? AutoplayMode.StartOnly : AutoplayMode.Full;
        // Paths are made absolute against the current directory now, so a later change of
        // directory doesn't move them. A missing option leaves its path null, and a missing size
        // falls back to the defaults with WindowSizeGiven false.
        var options = new LaunchOptions
        {
            Headless = parsed.GetValue(d.Headless),
            Frames = parsed.GetValue(d.Frames),
            Level = parsed.GetValue(d.Level),
            Autoplay = autoplay,
            UntilOutcome = parsed.GetValue(d.UntilOutcome),
            ScreenshotPath = parsed.GetValue(d.Screenshot) is { } shot ? Path.GetFullPath(shot) : null,
            DataDirectory = parsed.GetValue(d.DataDir) is { } data ? Path.GetFullPath(data) : null,
            Seed = parsed.GetValue(d.Seed),
            WindowWidth = size?.Width ?? LaunchOptions.DefaultWidth,
            WindowHeight = size?.Height ?? LaunchOptions.DefaultHeight,
            WindowSizeGiven = size != null,
            ExportSoundsDirectory = parsed.GetValue(d.ExportSounds) is { } sounds ? Path.GetFullPath(sounds) : null,
            CheckContent = parsed.GetValue(d.CheckContent),
            ListLevels = parsed.GetValue(d.ListLevels),
            Scene = parsed.GetValue(d.Scene),
        };

        // Collected rather than returned one by one: --headless with --screenshot and no --frames
        // reports both problems in one go.
        var conflicts = new List<string>();
        if (options.Headless && options.ScreenshotPath != null) conflicts.Add("--screenshot needs a window; leave out --headless");
        // A headless run needs one of these two as its stopping condition.
        if (options.Headless && options.Frames == null && !options.UntilOutcome)
            conflicts.Add("--headless runs a fixed number of frames: add --frames N (or --until-outcome)");
        return conflicts.Count > 0 ? Fail(error, conflicts) : new Result(options, null);
    }

    /// "540x960" -> (540, 960); null when malformed or out of range.
    public static (int Width, int Height)? ParseSize(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // Case and outer spaces don't matter, so " 540X960 " works, while "540", "540x" and
        // "540x960x2" give null.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h)) return null;
        // 64x8192 is accepted, 63x960 is not.
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide) return null;
        return (w, h);
    }

    /// A whole number from `minimum` up, with a plain message for anything else (the parser's own names a type).
    private static int? WholeNumber(ArgumentResult r, Option<int?> option, int minimum)
    {
        // Anything but a single token counts as empty text and ends in the 'whole number' message.
        var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // One leading sign is set aside, so "-5" and "+5" pass the digit test but "--5", "1.5" and
        // "1e3" don't.
        var digits = token.StartsWith('-') || token.StartsWith('+') ? token[1..] : token;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit))
        {
            r.AddError($"{option.Name} takes a whole number, not '{token}'");
            return null;
        }
        // The text is known to be digits by now, so parsing can fail just by overflow. The value
        // is then pinned to the end its sign points to, and a 30-digit number gets the 'at most'
        // message below instead of being called no number.
        if (!long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) value = token.StartsWith('-') ? long.MinValue : long.MaxValue;
        if (value < minimum) r.AddError($"{option.Name} must be at least {minimum}, not {token}");
        else if (value > int.MaxValue) r.AddError($"{option.Name} must be at most {int.MaxValue}, not {token}");
        else return (int)value;
        return null;
    }

    private static bool IsUsablePath(string path)
    {
        try
        {
            // The result is dropped; the call is made for the exceptions it throws on a malformed
            // path.
            Path.GetFullPath(path);
            return path.IndexOf('\0') < 0;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static Result Fail(TextWriter error, IEnumerable<string> messages)
    {
        // Each problem gets its own line with the program's name, followed by one hint about
        // --help.
        foreach (var message in messages) error.WriteLine($"sixshot: {message}");
        error.WriteLine("sixshot: see --help for the options");
        return new Result(null, BadUsage);
    }
}
