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

    private readonly string dir = Directory.CreateTempSubdirectory("holdout-aim-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private const string Fired = "The chosen member fired.";
    private const string AimOn = "The aim is on an enemy.";
    private const string AimOff = "The aim is off the enemies.";

    [Fact]
    public void Holding_the_mouse_on_the_field_and_dragging_onto_the_zombies_makes_the_chosen_member_fire()
    {
        var display = WindowRequirement.Display(server);
        var (play, full) = Layout();
        var centre = (X: Width / 2, Y: Height / 2);
        var sweep = SpawnPointOffsets().Select(o => ((int)MathF.Round(centre.X + o.X), (int)MathF.Round(centre.Y - o.Y))).ToList();
        var reportPath = Path.Combine(dir, "report.json");
        // The run ends when the test has seen her fire; its length only bounds a run that goes wrong.
        using var holdout = HoldoutProcess.Start(display, "--log-level", "debug", "--seconds", "120", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", Path.Combine(dir, "window"), "--report", reportPath);
        var x = new XInput(display, holdout);
        var window = x.WaitForWindow();
        x.Click(window, play.X, play.Y);
        holdout.WaitForLine("Analytics: progression start", XInput.StepTimeout);
        // The camera glides to the chosen member first; the scope refuses presses until it is there.
        holdout.WaitForLine("The scope takes presses.", XInput.StepTimeout);
        var risen = holdout.LineCount;
        x.Press(window, centre.X, centre.Y);
        holdout.WaitForLine("The chosen member stands in her attack stance.", XInput.StepTimeout, risen);
        SweepUntilShot(x, window, holdout, sweep, risen);
        x.Release();
        holdout.Stop();

        Assert.True(holdout.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"holdout failed.\nstderr:\n{holdout.Errors}");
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
    /// Drags the reticle to and fro across the street, one point at a time, each time until the game
    /// says the pointer rests there; where the game says the aim is on an enemy, holds still until
    /// she fires, or until the aim is off the enemies and the sweep goes on.
    /// </summary>
    private static void SweepUntilShot(XInput x, string window, HoldoutProcess holdout, List<(int X, int Y)> sweep, int from)
    {
        var seen = from;
        var aimOn = false;
        var next = 0;
        var step = 1;
        while (true)
        {
            if (aimOn)
            {
                var (index, line) = holdout.WaitForLine(l => l.Contains(Fired, StringComparison.Ordinal) || l.Contains(AimOff, StringComparison.Ordinal),
                    "her shot or the aim leaving the enemy", XInput.StepTimeout, seen);
                if (line.Contains(Fired, StringComparison.Ordinal)) return;
                (seen, aimOn) = (index + 1, false);
                continue;
            }
            var (px, py) = sweep[next];
            if (next + step < 0 || next + step >= sweep.Count) step = -step;
            next += step;
            x.MoveTo(window, px, py);
            // The lines up to the rest say what the aim met on the way and where the pointer rests.
            var lines = holdout.LinesFrom(seen);
            seen += lines.Count;
            foreach (var line in lines)
            {
                if (line.Contains(Fired, StringComparison.Ordinal)) return;
                if (line.Contains(AimOn, StringComparison.Ordinal)) aimOn = true;
                else if (line.Contains(AimOff, StringComparison.Ordinal)) aimOn = false;
            }
        }
    }

    /// <summary>The play button's centre and the chosen member's full magazine, from a short headless run's report.</summary>
    private ((int X, int Y) Play, int Full) Layout()
    {
        var reportPath = Path.Combine(dir, "layout.json");
        using var headless = HoldoutProcess.Start(null, "--headless", "--seconds", "0.3", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", Path.Combine(dir, "layout"), "--report", reportPath);
        Assert.True(headless.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"the headless layout run failed:\n{headless.Errors}");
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
