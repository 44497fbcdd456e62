using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Raylib.Audio;
using Holdout.Engine.Raylib.Drawing;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Raylib.Hud;
using Holdout.Engine.Raylib.Input;
using Holdout.Engine.Raylib.Shaders;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Raylib_cs;

namespace Holdout.Engine.Raylib;

/// <summary>
/// The game's window: it opens a resizable window at 60 frames per second, feeds the window's input
/// into the game, draws the frames the game describes (its camera passes in order, the HUD on top,
/// debug lines while F3 has them on) at the game's <see cref="WindowSettings.Level"/>, which it
/// chooses itself while the quality is Auto (<see cref="QualityPolicy"/>), and streams the game's mix to the sound device. Every GPU copy it makes of engine data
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
    private readonly SceneTarget scene;
    private QualityPolicy? auto;
    private readonly FrameRateLog frameRate;
    /// <summary>When the frame being made began: the end of the last one, after its wait for the frame rate.</summary>
    private long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    /// <summary>The scene the last presented frame showed.</summary>
    private Scene? presentedScene;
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
        // The window keeps its own frame rate, so that it knows how long a frame's work took without the wait.
        RL.SetTargetFPS(0);
        shaders = new ShaderLibrary(game.Log);
        drawer = new SceneDrawer(gpu, shaders);
        scene = new SceneTarget(game.Log);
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

    /// <summary>The most frames a second the window shows, waiting out the rest of each frame; 0 for no limit (benchmarks).</summary>
    public int FrameCap { get; set; } = 60;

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

    /// <summary>
    /// Draws <paramref name="frame"/> at its level and presents it: the screen's passes into the scene
    /// target when the level draws the scene smaller or with smoothed edges, which then covers the
    /// window, and the HUD on top at the window's size. Then it waits out the frame rate.
    /// </summary>
    public void Render(GameInstance game, RenderFrame frame)
    {
        var level = frame.Level;
        var offScreen = (level.SmoothEdges || frame.SceneSize != frame.ScreenSize) && !OnlyClears(frame);
        var bound = false;
        RL.BeginDrawing();
        drawer.Triangles = 0;
        var passes = frame.Passes;
        for (var i = 0; i < passes.Length; i++)
        {
            if (passes[i].Target == null && offScreen && !bound)
            {
                scene.Bind((int)frame.SceneSize.X, (int)frame.SceneSize.Y);
                bound = true;
            }
            drawer.Draw(frame, passes[i]);
        }
        if (frame.LastScreenPass >= 0 && frame.Debug is { } debug) DebugLines.Draw(debug, passes[frame.LastScreenPass]);
        if (bound)
        {
            var drawn = DrawnArea(frame, out var outside);
            scene.Present(RL.GetScreenWidth(), RL.GetScreenHeight(), level.SmoothEdges, drawn, outside);
        }
        if (frame.LastScreenPass < 0) RL.ClearBackground(Background);
        Antialiased = bound && level.SmoothEdges;
        hud.Draw(frame.Hud, frame.ScreenSize);
        // Top right, under the HUD's corner banner.
        if (game.Window.ShowFrameRate) RL.DrawFPS(RL.GetScreenWidth() - 110, 84);
        if (StatusLine != null) DrawStatusLine(StatusLine);
        if (capturePath != null)
        {
            // Read back before the swap: what the back buffer holds after presenting is undefined.
            try { SaveScreenshot(capturePath); }
            catch (IOException e) { game.Log.Error(e.Message); }
            capturePath = null;
        }
        RL.EndDrawing();
        if (game.Scene != presentedScene)
        {
            presentedScene = game.Scene;
            game.Log.Debug($"First frame of scene '{presentedScene.Name}' presented.");
        }
        FollowQuality(game.Window, System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        frameRate.Frame();
        gpu.EndFrame();
        WaitForFrameRate();
    }

    /// <summary>
    /// True when the frame's screen passes draw nothing but their clear colour (a scene with nothing
    /// in view, such as the first one of a launch): scaling or smoothing a flat colour changes no
    /// pixel, so such a frame is cleared on the screen itself rather than paying for a full-screen
    /// pass through the scene target.
    /// </summary>
    private static bool OnlyClears(RenderFrame frame)
    {
        if (frame.Debug != null) return false;
        foreach (ref readonly var pass in frame.Passes)
            if (pass.Kind == PassKind.Screen && (pass.RendererCount > 0 || pass.ParticlesCount > 0 || pass.SkyColor != null || pass.DrawRect != null || pass.ClearColor == null))
                return false;
        return true;
    }

    /// <summary>
    /// Where the screen passes may leave anything but one flat colour on the scene target: the
    /// union of their draw rectangles when every one has one (the sniper's lens) and none paints a
    /// sky or debug lines, with <paramref name="outside"/> the colour the last of them cleared to;
    /// null for the whole target.
    /// </summary>
    private static (int X, int Y, int Width, int Height)? DrawnArea(RenderFrame frame, out Vector4 outside)
    {
        outside = default;
        if (frame.Debug != null) return null;
        (int X, int Y, int Width, int Height)? area = null;
        var cleared = false;
        foreach (ref readonly var pass in frame.Passes)
        {
            if (pass.Kind != PassKind.Screen) continue;
            if (pass.DrawRect is not { } r || pass.SkyColor != null) return null;
            if (pass.ClearColor is { } c)
            {
                outside = c;
                cleared = true;
            }
            else if (!cleared) return null;
            area = area is { } a ? Union(a, r) : r;
        }
        return area;
    }

    private static (int X, int Y, int Width, int Height) Union((int X, int Y, int Width, int Height) a, (int X, int Y, int Width, int Height) b)
    {
        var left = Math.Min(a.X, b.X);
        var bottom = Math.Min(a.Y, b.Y);
        return (left, bottom, Math.Max(a.X + a.Width, b.X + b.Width) - left, Math.Max(a.Y + a.Height, b.Y + b.Height) - bottom);
    }

    /// <summary>While the quality is Auto, hands the frame's time to the policy and takes the level it picks, saying so in the log.</summary>
    private void FollowQuality(WindowSettings window, double frameMs)
    {
        if (window.Quality != Quality.Auto)
        {
            auto = null;
            return;
        }
        if (auto == null)
        {
            auto = new QualityPolicy(1000.0 / RefreshRate());
            window.Level = auto.Level;
        }
        if (!auto.Update(frameMs, RL.GetTime())) return;
        window.Level = auto.Level;
        var l = auto.Level;
        var budgets = float.IsPositiveInfinity(l.BudgetScale) ? "no triangle budgets" : $"triangle budgets at {l.BudgetScale:P0}";
        game.Log.Info($"Quality (Auto): the 3D scene at {l.RenderScale:P0} of the window, {budgets}, {(l.SmoothEdges ? "smooth" : "plain")} edges, " +
            $"{(l.MovingShadows ? "every" : "only still")} casters' shadows: frames took {auto.MedianMs:0.0} ms for {auto.TargetMs:0.0}.");
    }

    /// <summary>The display's refresh rate, held to the frame cap; 60 where the display does not tell.</summary>
    private int RefreshRate()
    {
        var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        if (rate <= 0) rate = 60;
        return FrameCap > 0 ? Math.Min(rate, FrameCap) : rate;
    }

    private void WaitForFrameRate()
    {
        if (FrameCap > 0)
        {
            var left = 1.0 / FrameCap - System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left > 0) RL.WaitTime(left);
        }
        frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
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

    /// <summary>Whether the last frame's scene was drawn with smoothed edges.</summary>
    public bool Antialiased { get; private set; }

    /// <summary>The triangles the last frame's camera passes drew, all passes together (the HUD not counted).</summary>
    public int Triangles => drawer.Triangles;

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
        scene.Dispose();
        drawer.Dispose();
        shaders.Dispose();
        gpu.Dispose();
        RL.CloseWindow();
        RaylibLog.Detach(game.Log);
    }
}
