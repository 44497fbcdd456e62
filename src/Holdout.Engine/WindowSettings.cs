using Holdout.Engine.Rendering;

namespace Holdout.Engine;

/// <summary>
/// How the window presents the game, which the player may change while it runs: the window backend
/// applies it every frame; headless it is only kept.
/// </summary>
public sealed class WindowSettings
{
    private bool fullscreen;

    /// <summary>The window covers its monitor, without borders.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (fullscreen == value) return;
            fullscreen = value;
            FullscreenChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new state whenever <see cref="Fullscreen"/> changes, by the game or by the window's own key.</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>The frames drawn per second show in a corner of the window.</summary>
    public bool ShowFrameRate { get; set; }

    private Quality quality;

    /// <summary>How finely the window draws; a fixed setting sets <see cref="Level"/> at once, Auto leaves it to the window.</summary>
    public Quality Quality
    {
        get => quality;
        set
        {
            if (quality == value) return;
            quality = value;
            Level = DrawLevel.For(value);
        }
    }

    /// <summary>How the frames are drawn now: the setting's level, or the one the window's Auto holds (headless, the level Auto starts at).</summary>
    public DrawLevel Level { get; set; } = DrawLevel.For(Quality.Auto);
}
