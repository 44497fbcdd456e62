using Holdout.Cli;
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

    public static void Remember((int Width, int Height) size, SettingsStore settings)
    {
        if (size.Width <= 0 || size.Height <= 0) return;
        if (settings.GetInt(WidthKey) != size.Width) settings.SetInt(WidthKey, size.Width);
        if (settings.GetInt(HeightKey) != size.Height) settings.SetInt(HeightKey, size.Height);
    }
}
