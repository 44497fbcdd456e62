using Holdout.Engine.Diagnostics;
using Holdout.Game.Autoplay;

namespace Holdout.Cli;

/// <summary>What the command line asked for; validated, with the defaults filled in.</summary>
public sealed record RunOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const double DefaultHeadlessSeconds = 600;
    public const double DefaultScreenshotAt = 1;

    public bool Headless { get; init; }

    /// <summary>Game time after which the run stops; null runs a window until it is closed.</summary>
    public double? Seconds { get; init; }

    /// <summary>The data folder; null for the default one.</summary>
    public string? DataDir { get; init; }

    /// <summary>The random seed; null picks one (headless runs use 0, so that they repeat).</summary>
    public int? Seed { get; init; }

    /// <summary>The scene to start in; null for the game's first scene.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>--width or --height was given; otherwise a window opens at the size it had when last closed.</summary>
    public bool SizeGiven { get; init; }
    public string? InputFile { get; init; }
    public string? ReportFile { get; init; }
    public string? ScreenshotFile { get; init; }

    /// <summary>Where the run's mixed sound goes, as a WAV file.</summary>
    public string? AudioOutFile { get; init; }
    public double ScreenshotAt { get; init; } = DefaultScreenshotAt;
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Where to record the run's input; null for the window's <c>last-run.txt</c> in the data folder.</summary>
    public string? RecordFile { get; init; }

    /// <summary>A recording to play instead of a new run.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The built-in player plays the game through the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the run ends after this many levels; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>With <see cref="Autoplay"/>: how well the built-in player plays (the exact machine unless given).</summary>
    public Skill Skill { get; init; } = Skill.Expert;
}
