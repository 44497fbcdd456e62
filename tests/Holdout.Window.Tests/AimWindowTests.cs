using System.Numerics;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;
using Holdout.Window.Tests.Support;

namespace Holdout.Window.Tests;

/// <summary>The player's shot in a real window: X pointer events press the field and drag the reticle onto the zombies.</summary>
public sealed class AimWindowTests(DisplayServer server) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly string dir = Directory.CreateTempSubdirectory("holdout-aim-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Holding_the_mouse_on_the_field_and_dragging_onto_the_zombies_makes_the_chosen_member_fire()
    {
        var display = WindowRequirement.Display(server);
        var (play, full) = Layout();
        var offsets = SpawnPointOffsets();
        var reportPath = Path.Combine(dir, "report.json");
        using var holdout = HoldoutProcess.Start(display, "--seconds", "19", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", Path.Combine(dir, "window"), "--report", reportPath);
        var x = new XInput(display);
        var window = x.WaitForWindow(holdout, StartTimeout);
        // The level is ready once the first frames ran; the play button answers from then on.
        Thread.Sleep(1500);
        x.Click(window, play.X, play.Y);

        var centre = (X: Width / 2, Y: Height / 2);
        var path = new List<(int X, int Y)>();
        foreach (var offset in offsets) path.Add(((int)MathF.Round(centre.X + offset.X), (int)MathF.Round(centre.Y - offset.Y)));
        PressAndVisit(display, window, centre, path, rest: "0.5");

        Assert.True(holdout.WaitForExit(TimeSpan.FromSeconds(60)) == 0, $"holdout failed.\nstderr:\n{holdout.Errors}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        var input = root.GetProperty("input");
        Assert.True(input.GetProperty("presses").GetInt32() >= 2, $"presses lost: {input}");
        var chosen = root.GetProperty("chosen").GetInt32();
        Assert.Equal(ChangeCharacters.FirstMember, chosen);
        var member = root.GetProperty("squad")[chosen];
        Assert.True(member.GetProperty("bullets").GetInt32() < full,
            $"she did not fire: {member}, reticle {root.GetProperty("reticle")}, input {input}\nlog:\n{holdout.Errors}");
        var reticle = root.GetProperty("reticle");
        Assert.False(reticle.GetProperty("pressed").GetBoolean());
        Assert.True(reticle.GetProperty("y").GetDouble() > 0, $"the drag did not move the reticle up the street: {reticle}");
    }

    /// <summary>
    /// Mouse down at <paramref name="at"/>, a moment for her to rise, then two moves to each point of
    /// <paramref name="path"/> with a rest there, and mouse up.
    /// </summary>
    private static void PressAndVisit(string display, string window, (int X, int Y) at, List<(int X, int Y)> path, string rest)
    {
        var args = new List<string> { "mousemove", "--window", window, $"{at.X}", $"{at.Y}", "sleep", "0.05", "mousedown", "1", "sleep", "0.6" };
        var from = at;
        foreach (var to in path)
        {
            args.AddRange(["mousemove", "--window", window, $"{(from.X + to.X) / 2}", $"{(from.Y + to.Y) / 2}", "sleep", "0.05"]);
            args.AddRange(["mousemove", "--window", window, $"{to.X}", $"{to.Y}", "sleep", rest]);
            from = to;
        }
        args.AddRange(["mouseup", "1", "sleep", "0.15"]);
        var (code, _, errors) = Tools.Run("xdotool", args, display, TimeSpan.FromSeconds(20));
        Assert.True(code == 0, $"xdotool failed ({code}): {errors}");
    }

    /// <summary>The play button's centre and the chosen member's full magazine, from a short headless run's report.</summary>
    private ((int X, int Y) Play, int Full) Layout()
    {
        var reportPath = Path.Combine(dir, "layout.json");
        using var headless = HoldoutProcess.Start(null, "--headless", "--seconds", "0.3", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", Path.Combine(dir, "layout"), "--report", reportPath);
        Assert.True(headless.WaitForExit(StartTimeout) == 0, $"the headless layout run failed:\n{headless.Errors}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        var button = root.GetProperty("ui").EnumerateArray().Single(e => e.GetProperty("name").GetString() == "PlayButton");
        var play = ((int)(button.GetProperty("x").GetDouble() + button.GetProperty("w").GetDouble() / 2),
                    (int)(button.GetProperty("y").GetDouble() + button.GetProperty("h").GetDouble() / 2));
        return (play, root.GetProperty("squad")[root.GetProperty("chosen").GetInt32()].GetProperty("bullets").GetInt32());
    }

    /// <summary>
    /// How far the mouse must move from the middle of the screen (pixels, +Y up) to rest the reticle
    /// on each point of a sweep across the street at a walking zombie's chest height, found in the real
    /// level in this process with the finger down: the camera swings as the reticle goes sideways, so
    /// each point is approached in steps.
    /// </summary>
    private static List<Vector2> SpawnPointOffsets()
    {
        using var game = new GameInstance(new GameOptions { LogConsole = TextWriter.Null, ScreenWidth = Width, ScreenHeight = Height });
        GameScenes.RegisterAll(game.Scenes, WaveAsset.DefaultPath);
        game.LoadSceneNow(GameScenes.Init);
        for (var i = 0; i < 5; i++) game.Step(1f / 60f);
        using var current = game.MakeCurrent();
        var scene = game.Scene;
        scene.Find("PlayButton")!.GetBehaviour<Button>()!.Click();
        var ui = scene.Registered<UIManager>()!;
        var scope = ui.Scope!;
        while (scope.IsCameraMoving) game.Step(1f / 60f);
        var view = scene.Find("MainCamera")!.GetBehaviour<Camera>()!;
        var scale = ui.canvas!.Object.GetBehaviour<Canvas>()!.Scale;
        var size = new Vector2(Width, Height);
        var pointer = size * 0.5f;
        game.Input.Enqueue(InputEvent.PointerDown(pointer));
        for (var i = 0; i < 60; i++) game.Step(1f / 60f);
        Assert.True(scope.Active, "the press did not reach the scope");

        var spawnPoints = scene.Find("SpawnPoints")!.Node;
        var offsets = new List<Vector2>();
        // The zombies walk towards the squad from the moment they spawn: sweep slowly across the
        // street a few metres in front of the spawn points, so that the reticle crosses each of them.
        var depth = spawnPoints.GetChild(0).Position.Z - 6f;
        var chests = new List<Vector3>();
        for (var x = -4.8f; x <= 4.81f; x += 0.4f) chests.Add(new Vector3(x, 1f, depth));
        foreach (var chest in chests)
        {
            for (var i = 0; i < 40; i++)
            {
                var target = CameraMath.WorldToScreenPoint(view, chest, size);
                var reticle = scope.ScopePos.Position;
                var perPointerPixel = new Vector2(scope.sensative / size.X, scope.sensative / size.Y) * scale;
                pointer += (new Vector2(target.X, target.Y) - new Vector2(reticle.X, reticle.Y)) / perPointerPixel * 0.6f;
                game.Input.Enqueue(InputEvent.PointerMove(pointer));
                game.Step(1f / 60f);
            }
            offsets.Add(pointer - size * 0.5f);
        }
        return offsets;
    }
}
