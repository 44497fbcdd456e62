using Holdout.Cli;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Shared;

namespace Holdout.Running;

/// <summary>The window's size between launches: stored when the window closes, used when the command line names none.</summary>
internal static class WindowPlacement
{
    /// <summary>Settings keys of the window's size when it was last closed (not fullscreen), in pixels.</summary>
    public const string WidthKey = SettingsKeys.WindowWidth;
    public const string HeightKey = SettingsKeys.WindowHeight;

    /// <summary>The size asked for: the command line's, else the remembered one, else the default.</summary>
    public static (int Width, int Height) StartSize(RunOptions options, SettingsStore settings)
    {
        if (options.SizeGiven) return (options.Width, options.Height);
        var (w, h) = (settings.GetInt(WidthKey), settings.GetInt(HeightKey));
        return w > 0 && h > 0 ? (w, h) : (options.Width, options.Height);
    }

    /// <summary>
    /// The size held to the display's screen (<paramref name="screen"/>, (0, 0) when not known): a
    /// window larger than the screen cannot be made, and the window library ends the process trying.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, (int Width, int Height) screen, Log log)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || (size.Width <= screen.Width && size.Height <= screen.Height)) return size;
        var fitted = (Math.Min(size.Width, screen.Width), Math.Min(size.Height, screen.Height));
        log.Warning($"A window of {size.Width}×{size.Height} does not fit the display's {screen.Width}×{screen.Height}: it opens at {fitted.Item1}×{fitted.Item2}.");
        return fitted;
    }

    public static void Remember((int Width, int Height) size, SettingsStore settings)
    {
        if (size.Width <= 0 || size.Height <= 0) return;
        if (settings.GetInt(WidthKey) != size.Width) settings.SetInt(WidthKey, size.Width);
        if (settings.GetInt(HeightKey) != size.Height) settings.SetInt(HeightKey, size.Height);
    }
}
