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
}
