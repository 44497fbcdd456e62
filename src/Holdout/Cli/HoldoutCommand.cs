/*
 * Declares the options of the command line and turns a parse of them into one checked RunOptions.
 * The caller passes the arguments to Parse and hands the outcome to Read, which first turns parser
 * errors into a UsageException, then copies the values, and then checks rules that span several
 * options. The option fields serve both steps: the constructor registers them on Root, and Read
 * uses the same objects as keys to look up their values. Nullable option types let null mean that
 * an option was not given, which the checks depend on.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Holdout.Engine.Diagnostics;
using Holdout.Files;
using Holdout.Game.Autoplay;

namespace Holdout.Cli;

/// <summary>The options of <c>holdout</c> and their parsing into <see cref="RunOptions"/>.</summary>
public sealed class HoldoutCommand
{
    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window, at 60 frames per second of game time." };
    private readonly Option<double?> seconds = new("--seconds") { Description = "Stop after this many seconds of run time, paused or not (headless default: 600; a window runs until closed).", HelpName = "S", CustomParser = ValueParsers.Seconds };
    private readonly Option<string?> dataDir = new("--data-dir") { Description = "Folder for settings, log and event files (default: $XDG_DATA_HOME/holdout or ~/.local/share/holdout).", HelpName = "DIR" };
    /// <summary>
    /// Read passes null on when no seed is given; unlike the size, the defaults named here are not
    /// filled in by this class.
    /// </summary>
    private readonly Option<int?> seed = new("--seed") { Description = "Random seed (headless default: 0; a window picks one and reports it).", HelpName = "N", CustomParser = ValueParsers.Integer };
    private readonly Option<string?> scene = new("--scene") { Description = "Start in this scene instead of the game's first one.", HelpName = "NAME" };
    private readonly Option<int?> width = new("--width") { Description = $"Window width in pixels, or the virtual screen's when headless (default: the width a window had when it was last closed, else {RunOptions.DefaultWidth}; headless: {RunOptions.DefaultWidth}).", HelpName = "W", CustomParser = ValueParsers.Pixels };
    private readonly Option<int?> height = new("--height") { Description = $"Window height in pixels, or the virtual screen's when headless (default: the height a window had when it was last closed, else {RunOptions.DefaultHeight}; headless: {RunOptions.DefaultHeight}).", HelpName = "H", CustomParser = ValueParsers.Pixels };
    private readonly Option<string?> input = new("--input") { Description = "Replay input from a script: one 'TIME EVENT ARGS' a line.", HelpName = "FILE" };
    private readonly Option<string?> report = new("--report") { Description = "Write a JSON report of the run to this file at exit.", HelpName = "FILE" };
    private readonly Option<string?> audioOut = new("--audio-out") { Description = "Write the game's sound, as mixed, to this WAV file (48 kHz, 16-bit stereo), in a window or headless.", HelpName = "FILE" };
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a PNG of the window at --screenshot-at (window only).", HelpName = "FILE" };
    private readonly Option<double?> screenshotAt = new("--screenshot-at") { Description = "Game time of the screenshot in seconds (default: 1).", HelpName = "S", CustomParser = ValueParsers.Seconds };
    /// <summary>
    /// The factory supplies Info when the option is absent, so the type needs no null and Read
    /// copies the value as it is.
    /// </summary>
    private readonly Option<LogLevel> logLevel = new("--log-level") { Description = "Lowest level of log lines.", HelpName = "debug|info|warning|error", CustomParser = ValueParsers.Level, DefaultValueFactory = _ => LogLevel.Info };

    private readonly Option<string?> record = new("--record") { Description = "Record the input the game takes to this file as the run goes, to replay it with --replay.", HelpName = "FILE" };
    private readonly Option<string?> replay = new("--replay") { Description = "Play a recording again, with its seed, scene and size (in the window: space pauses, + and - change the speed, right arrow steps).", HelpName = "FILE" };

    private readonly Option<bool> autoplay = new("--autoplay") { Description = "Let the built-in player play, through the pointer, as a person would." };
    private readonly Option<int?> levels = new("--levels") { Description = "With --autoplay: end the run after this many levels played (a retry counts again).", HelpName = "N", CustomParser = ValueParsers.Integer };
    /// <summary>
    /// No custom parser here: the text is kept as typed, and Read matches it against Skill once it
    /// knows whether --autoplay is given.
    /// </summary>
    private readonly Option<string?> skill = new("--skill") { Description = "With --autoplay: play as a person new to the game, an ordinary player, or the exact machine (the default).", HelpName = "novice|casual|expert" };

    public HoldoutCommand()
    {
        // An option must be in this list to be recognised; a field left out would make its name a
        // parse error.
        Root = new RootCommand("Holdout: a squad behind cover holds a position against a wave of zombies.")
        {
            headless, seconds, dataDir, seed, scene, width, height, input, report, audioOut, screenshot, screenshotAt, logLevel, record, replay, autoplay, levels, skill,
        };
    }

    public RootCommand Root { get; }

    /// <summary>Parses the arguments; help and version are the parse result's own actions.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>Reads a successful parse into options; throws <see cref="UsageException"/> on contradictions.</summary>
    public RunOptions Read(ParseResult result)
    {
        // All parser errors go into one exception, a line each. This check comes first, so
        // everything below works on values the custom parsers accepted.
        if (result.Errors.Count > 0) throw new UsageException(string.Join(Environment.NewLine, result.Errors.Select(e => Shorten(e.Message))));

        // Width, Height and ScreenshotAt lose the difference between absent and given once their
        // defaults are filled in. With only --width 800 the size is 800 by 720 and SizeGiven is
        // true; with --width 1280 the numbers equal the defaults, yet SizeGiven is still true.
        // Later checks on these three therefore ask the parse result again.
        var options = new RunOptions
        {
            Headless = result.GetValue(headless),
            Seconds = result.GetValue(seconds),
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Scene = result.GetValue(scene),
            Width = result.GetValue(width) ?? RunOptions.DefaultWidth,
            Height = result.GetValue(height) ?? RunOptions.DefaultHeight,
            SizeGiven = result.GetValue(width) != null || result.GetValue(height) != null,
            InputFile = result.GetValue(input),
            ReportFile = result.GetValue(report),
            AudioOutFile = result.GetValue(audioOut),
            ScreenshotFile = result.GetValue(screenshot),
            ScreenshotAt = result.GetValue(screenshotAt) ?? RunOptions.DefaultScreenshotAt,
            LogLevel = result.GetValue(logLevel),
            Autoplay = result.GetValue(autoplay),
            Levels = result.GetValue(levels),
            RecordFile = result.GetValue(record),
            ReplayFile = result.GetValue(replay),
        };

        // Absent options are null and pass these checks; an empty or blank argument, such as an
        // unset shell variable in quotes, stops here with the option's name.
        NotEmpty("--data-dir", options.DataDir, "a folder");
        NotEmpty("--scene", options.Scene, "a scene name");
        NotEmpty("--input", options.InputFile, "a file name");
        NotEmpty("--report", options.ReportFile, "a file name");
        NotEmpty("--audio-out", options.AudioOutFile, "a file name");
        NotEmpty("--screenshot", options.ScreenshotFile, "a file name");
        NotEmpty("--record", options.RecordFile, "a file name");
        NotEmpty("--replay", options.ReplayFile, "a file name");
        if (options.ReplayFile != null)
        {
            // A recording brings its own run: nothing may change it.
            (string Name, bool Given)[] clashes =
            [
                ("--record", options.RecordFile != null), ("--input", options.InputFile != null), ("--autoplay", options.Autoplay),
                ("--seed", options.Seed != null), ("--scene", options.Scene != null), ("--data-dir", options.DataDir != null),
                ("--width", result.GetValue(width) != null), ("--height", result.GetValue(height) != null),
            ];
            // The first clash in list order is the one reported: --replay with both --seed and
            // --record names --record. Options missing from the list, such as --seconds,
            // --headless and --report, may go with a replay.
            foreach (var (name, given) in clashes)
                if (given) throw new UsageException($"--replay plays the recording as it was; it cannot be used with {name}.");
        }
        // Asks the parse result, because options.ScreenshotAt is 1 when the option is absent and
        // would look given.
        if (result.GetValue(screenshotAt) != null && options.ScreenshotFile == null) throw new UsageException("--screenshot-at needs --screenshot FILE.");
        if (options.Headless && options.ScreenshotFile != null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless.");
        if (options.Levels != null && !options.Autoplay) throw new UsageException("--levels needs --autoplay.");
        // A null Levels does not match the pattern, so only a given 0 or negative number is
        // refused.
        if (options.Levels is < 1) throw new UsageException("--levels must be at least 1.");
        if (result.GetValue(skill) is { } named)
        {
            if (!options.Autoplay) throw new UsageException("--skill needs --autoplay.");
            // Enum.TryParse also takes numbers, so 7 would yield a Skill with no name, and lists
            // joined by commas. Allowing ASCII letters alone keeps both out, while ignoreCase lets
            // Casual and CASUAL through.
            if (named.Length == 0 || !named.All(char.IsAsciiLetter) || !Enum.TryParse<Skill>(named, ignoreCase: true, out var level))
                throw new UsageException($"--skill must be novice, casual or expert, not {Quote.Of(named)}.");
            options = options with { Skill = level };
        }
        // A replay runs to the recording's end.
        if (options.Headless && options.ReplayFile == null) options = options with { Seconds = options.Seconds ?? RunOptions.DefaultHeadlessSeconds };
        // Seconds is now 600 for a headless run without --seconds; it stays null for a window or a
        // replay unless given.
        return options;
    }

    private static void NotEmpty(string option, string? value, string what)
    {
        if (value != null && string.IsNullOrWhiteSpace(value)) throw new UsageException($"{option} needs {what}, not an empty string.");
    }

    /// <summary>The parser quotes what it could not read: keep a huge argument out of the message.</summary>
    private static string Shorten(string message) =>
        message.Length <= MaxMessageLength ? message : message[..(MaxMessageLength - 3)] + "...";

    /// <summary>
    /// Counts the three dots: a message of 500 characters keeps its first 197, and one of exactly
    /// 200 is left whole.
    /// </summary>
    private const int MaxMessageLength = 200;
}
