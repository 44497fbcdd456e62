using Holdout.Engine.Input;
using Holdout.Engine.Raylib.Audio;
using Holdout.Engine.Raylib.Drawing;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Raylib.Hud;
using Holdout.Engine.Raylib.Input;
using Holdout.Engine.Raylib.Shaders;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Engine.Raylib;

/// <summary>
/// The game's window: it opens a resizable window at 60 frames per second, feeds the window's input
/// into the game, draws the frames the game describes (its camera passes in order, the HUD on top,
/// debug lines while F3 has them on), and streams the game's mix to the sound device. Every GPU copy it makes of engine data
/// is its own and goes when it is disposed. Use as <c>game.Renderer = window; while (!window.CloseRequested) game.Step(window.PollInput());</c>.
/// Check <see cref="Display.IsAvailable(out string)"/> first: without a display or an OpenGL 3.3 context the window library ends the process.
/// </summary>
public sealed class RaylibWindow : IDisposable, IRenderer
{
    private readonly GameInstance game;
    private readonly WindowInput input;
    private readonly GpuResources gpu;
    private readonly ShaderLibrary shaders;
    private readonly SceneDrawer drawer;
    private readonly HudDrawer hud;
    private readonly AudioOutput audio;
    private readonly MultisampleTarget? multisample;
    private readonly MultisamplePolicy multisampling = new();
    private bool sampled;
    private Holdout.Engine.Scenes.Scene? sampledScene;
    private readonly FrameRateLog frameRate;
    private bool disposed;
    private string? capturePath;
    private bool fullscreen;

    /// <summary>What a frame without a screen camera shows.</summary>
    private static readonly Color Background = new(24, 26, 32, 255);

    /// <param name="live">See <see cref="Live"/>.</param>
    public RaylibWindow(GameInstance game, int width, int height, string title, bool live = true)
    {
        this.game = game;
        Live = live;
        RaylibLog.RouteTo(game.Log);
        // No samples of the window's own: frames are multisampled off screen, where each frame may go without.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            RaylibLog.Detach(game.Log);
            throw new WindowOpenException("the window library could not open it; the log says why");
        }
        RL.SetExitKey(KeyboardKey.Null);
        PresentOpeningFrame();
        input = new WindowInput(game.Log);
        gpu = new GpuResources(game.Log);
        RL.SetTargetFPS(60);
        shaders = new ShaderLibrary(game.Log);
        drawer = new SceneDrawer(gpu, shaders);
        multisample = MultisampleTarget.ForWindow(game.Log);
        frameRate = new FrameRateLog(game.Log);
        hud = new HudDrawer(gpu, game.Log);
        game.TextMeasurer = hud.Measurer;
        audio = new AudioOutput(game);
        input.KeyPressed += OnKeyPressed;
        if (Live) game.Screen.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
        WindowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
        game.Log.Info($"Window {RL.GetScreenWidth()}×{RL.GetScreenHeight()} open ({Rlgl.GetVersion()}).");
    }

    /// <summary>
    /// Shows the window at once in the colour the game's frames clear to, before the shaders, the
    /// fonts and the first scene are made, rather than whatever the screen held.
    /// </summary>
    private void PresentOpeningFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Background);
        RL.EndDrawing();
        game.Log.Debug("First frame presented.");
    }

    /// <summary>
    /// False while the game plays something other than the player (a recording): the window's input
    /// and size then stay out of the game; keys still raise <see cref="KeyPressed"/>.
    /// </summary>
    public bool Live { get; set; } = true;

    /// <summary>The sound device stays silent while set: sound made faster or slower than real time would only stutter.</summary>
    public bool SoundDeviceMuted
    {
        get => audio.Muted;
        set => audio.Muted = value;
    }

    /// <summary>A line drawn over the bottom right of the frame, outside the game's HUD; null for none.</summary>
    public string? StatusLine { get; set; }

    /// <summary>Raised for each key that went down in a poll, whether or not the game takes it.</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>The user asked to close the window, or it is closed already.</summary>
    public bool CloseRequested => disposed || RL.WindowShouldClose();

    /// <summary>
    /// Takes the window's input into the game (the screen's size too) and returns the time the last
    /// frame took, in seconds.
    /// </summary>
    public float PollInput()
    {
        ApplySettings();
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        if (width > 0 && height > 0)
        {
            if (Live) game.Screen.Resize(width, height);
            if (!fullscreen) WindowedSize = (width, height);
        }
        input.Poll(Live ? game.Input : null, game.Screen.Height);
        return RL.GetFrameTime();
    }

    /// <summary>The window's size the last time it was not fullscreen, in pixels.</summary>
    public (int Width, int Height) WindowedSize { get; private set; }

    /// <summary>Follows the game's window settings: fullscreen (borderless, over the monitor).</summary>
    private void ApplySettings()
    {
        if (game.Window.Fullscreen != fullscreen)
        {
            fullscreen = game.Window.Fullscreen;
            RL.ToggleBorderlessWindowed();
            game.Log.Info(fullscreen ? "Fullscreen." : "Windowed.");
        }
    }

    /// <summary>Draws <paramref name="frame"/> and presents it.</summary>
    public void Render(GameInstance game, RenderFrame frame)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // Each scene starts multisampled: a calm one after a crowded fight gets its edges back.
        if (!ReferenceEquals(game.Scene, sampledScene))
        {
            sampledScene = game.Scene;
            multisampling.Reset();
        }
        sampled = multisample != null && multisampling.On;
        RL.BeginDrawing();
        drawer.Triangles = 0;
        var passes = frame.Passes;
        for (var i = 0; i < passes.Length; i++)
        {
            // Texture passes end on the window's framebuffer: the screen's passes go back to the samples.
            if (passes[i].Target == null) BindScreen();
            drawer.Draw(frame, passes[i]);
        }
        BindScreen();
        if (frame.LastScreenPass < 0) RL.ClearBackground(Background);
        else if (frame.Debug is { } debug) DebugLines.Draw(debug, passes[frame.LastScreenPass]);
        hud.Draw(frame.Hud, frame.ScreenSize);
        // Top right, under the HUD's corner banner.
        if (game.Window.ShowFrameRate) RL.DrawFPS(RL.GetScreenWidth() - 110, 84);
        if (StatusLine != null) DrawStatusLine(StatusLine);
        if (sampled) multisample!.Resolve();
        if (capturePath != null)
        {
            // Read back before the swap: what the back buffer holds after presenting is undefined.
            try { SaveScreenshot(capturePath); }
            catch (IOException e) { game.Log.Error(e.Message); }
            capturePath = null;
        }
        RL.EndDrawing();
        if (multisampling.Update(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, RL.GetTime()))
            game.Log.Info(multisampling.On
                ? "Multisampling back on: frames have room for it again."
                : $"Multisampling off while frames take {multisampling.MedianMs:0} ms to draw (more than {MultisamplePolicy.BudgetMs:0}).");
        frameRate.Frame();
        gpu.EndFrame();
    }

    /// <summary>
    /// Gives the window its icon at several sizes (RGBA images), from which the window manager takes
    /// the one it needs; the window library copies the pixels.
    /// </summary>
    public unsafe void SetIcon(IReadOnlyList<Holdout.Engine.Rendering.Image> images)
    {
        var pins = new System.Runtime.InteropServices.GCHandle[images.Count];
        var icons = new Raylib_cs.Image[images.Count];
        try
        {
            for (var i = 0; i < images.Count; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(images[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                icons[i] = new Raylib_cs.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = images[i].Width,
                    Height = images[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Raylib_cs.Image* first = icons) RL.SetWindowIcons(first, icons.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }

    /// <summary>Whether the last frame was drawn multisampled.</summary>
    public bool Multisampled => sampled;

    /// <summary>The triangles the last frame's camera passes drew, all passes together (the HUD not counted).</summary>
    public int Triangles => drawer.Triangles;

    private void BindScreen()
    {
        if (sampled) multisample!.Bind(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>Writes the next frame this window draws to a PNG file at <paramref name="path"/>, just before it is shown.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    /// <summary>Writes what the window's drawing buffer holds now to a PNG file at <paramref name="path"/>.</summary>
    public void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            if (!RL.ExportImage(image, path)) throw new IOException($"Could not write the screenshot {path}.");
        }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>Bottom right, where the game's HUD leaves room.</summary>
    private static void DrawStatusLine(string text)
    {
        const int size = 20, margin = 8;
        var width = RL.MeasureText(text, size) + 2 * margin;
        var height = size + margin;
        var x = RL.GetScreenWidth() - width - margin;
        var y = RL.GetScreenHeight() - height - margin;
        RL.DrawRectangle(x, y, width, height, new Color(0, 0, 0, 160));
        RL.DrawText(text, x + margin, y + margin / 2, size, Color.RayWhite);
    }

    private void OnKeyPressed(Key key)
    {
        KeyPressed?.Invoke(key);
        if (key != Key.F3) return;
        game.Debug.Enabled = !game.Debug.Enabled;
        game.Log.Info($"Debug drawing {(game.Debug.Enabled ? "on" : "off")}.");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio.Dispose();
        input.Dispose();
        if (ReferenceEquals(game.TextMeasurer, hud.Measurer)) game.TextMeasurer = UI.FixedAdvanceMeasurer.Instance;
        hud.Dispose();
        multisample?.Dispose();
        drawer.Dispose();
        shaders.Dispose();
        gpu.Dispose();
        RL.CloseWindow();
        RaylibLog.Detach(game.Log);
    }
}
