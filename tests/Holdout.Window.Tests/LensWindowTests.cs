using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Raylib;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Window.Tests.Support;

namespace Holdout.Window.Tests;

/// <summary>
/// A camera that draws only inside a rectangle of the window (the sniper's lens) through the scene
/// target: what it draws lands in that rectangle, and the rest of the window shows its clear colour,
/// also where the rectangle was a frame before.
/// </summary>
public sealed class LensWindowTests(DisplayServer server) : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    /// <summary>How far from a rectangle's edge the checked pixels stay: scaling the scene up blurs its edges.</summary>
    private const int Inset = 8;

    private readonly string dir = Directory.CreateTempSubdirectory("holdout-lens-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(Quality.Medium)] // full size, edges smoothed
    [InlineData(Quality.Low)] // 60 % of the window, scaled up
    public void The_lens_shows_the_scene_inside_its_rectangle_and_the_clear_colour_elsewhere(Quality quality)
    {
        ProcessEnvironment.Set("DISPLAY", WindowRequirement.Display(server));
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        using var current = game.MakeCurrent();
        Camera lens = null!;
        game.Scenes.Register("lens", scene =>
        {
            var eye = scene.CreateObject("Lens Camera");
            eye.Node.Position = new Vector3(0f, 0f, -5f);
            eye.Node.LookAt(Vector3.Zero);
            lens = eye.AddBehaviour<Camera>(c => c.clearColor = new Vector4(1f, 0f, 0f, 1f));
            // A white wall filling the whole view, so that whatever the lens shows is white.
            scene.CreateObject("Wall").AddBehaviour<MeshRenderer>(r =>
            {
                r.mesh = Primitives.Box(new Vector3(40f, 40f, 1f));
                r.Material = new Material("white", Shaders.Unlit);
            });
        });
        game.Window.Quality = quality;
        using var window = new RaylibWindow(game, Width, Height, "lens test") { FrameCap = 0 };
        game.Renderer = window;
        game.LoadSceneNow("lens");

        // HUD rectangles count from the bottom left; the screenshot's rows from the top.
        var first = new HudRect(40f, 30f, 200f, 120f);
        var second = new HudRect(380f, 200f, 220f, 130f);
        var before = Frame(game, window, lens, first, "first");
        var after = Frame(game, window, lens, second, "second");

        AssertShows(before, first, White, "inside the first lens");
        AssertShows(before, second, Red, "where the second lens will be");
        AssertShows(after, second, White, "inside the second lens");
        AssertShows(after, first, Red, "where the first lens was");
        AssertShows(after, new HudRect(0f, 0f, 40f, 30f), Red, "in the bottom left corner");
    }

    private static readonly (byte R, byte G, byte B) White = (255, 255, 255);
    private static readonly (byte R, byte G, byte B) Red = (255, 0, 0);

    private Png Frame(GameInstance game, RaylibWindow window, Camera lens, HudRect rect, string name)
    {
        lens.drawRect = rect;
        for (var i = 0; i < 3; i++)
        {
            window.PollInput();
            game.Step(1f / 60f);
        }
        var path = Path.Combine(dir, name + ".png");
        window.CaptureNextFrame(path);
        window.PollInput();
        game.Step(1f / 60f);
        return Png.Read(path);
    }

    /// <summary>Every pixel of <paramref name="rect"/> (less the inset) within a few levels of <paramref name="colour"/>.</summary>
    private static void AssertShows(Png png, HudRect rect, (byte R, byte G, byte B) colour, string where)
    {
        var left = (int)rect.X + Inset;
        var right = (int)(rect.X + rect.Width) - Inset;
        var top = Height - (int)(rect.Y + rect.Height) + Inset;
        var bottom = Height - (int)rect.Y - Inset;
        var wrong = 0;
        (byte, byte, byte) seen = default;
        for (var y = Math.Max(top, 0); y < Math.Min(bottom, png.Height); y++)
            for (var x = Math.Max(left, 0); x < Math.Min(right, png.Width); x++)
            {
                var i = (y * png.Width + x) * 4;
                var p = (png.Rgba[i], png.Rgba[i + 1], png.Rgba[i + 2]);
                if (Math.Abs(p.Item1 - colour.R) <= 4 && Math.Abs(p.Item2 - colour.G) <= 4 && Math.Abs(p.Item3 - colour.B) <= 4) continue;
                if (wrong++ == 0) seen = p;
            }
        Assert.True(wrong == 0, $"{wrong} pixels {where} are not {colour}, the first {seen}");
    }
}
