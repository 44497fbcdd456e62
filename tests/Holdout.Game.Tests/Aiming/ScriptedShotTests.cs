using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Holdout.Cli;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Flow;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;
using Holdout.Game.Zombies;
using Holdout.Running;

namespace Holdout.Game.Tests.Aiming;

/// <summary>
/// The player's shot from an input script, through the executable's own runner and report. The
/// script is written by playing the level once in the runner: a click on play and a press come from
/// a script, then the test's hand drags the reticle onto the first zombie frame by frame until the
/// chosen member fires, and lets go. Every move it made goes into the script, which the executable's
/// entry point then replays with the same seed: a headless run is the same run every time.
/// </summary>
public sealed class ScriptedShotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double PressAt = 1.5;

    private readonly string dir = Directory.CreateTempSubdirectory("holdout-shot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_script_that_plays_presses_and_drags_onto_a_zombie_makes_the_chosen_member_rise_and_fire()
    {
        var layout = RunToReport("layout", "--seconds", "0.3");
        var play = layout.GetProperty("ui").EnumerateArray().Single(e => e.GetProperty("name").GetString() == "PlayButton");
        var chosenId = layout.GetProperty("chosen").GetInt32();
        var full = layout.GetProperty("squad")[chosenId].GetProperty("bullets").GetInt32();
        Assert.Equal(ChangeCharacters.FirstMember, chosenId);
        Assert.Equal(0, layout.GetProperty("scope").GetProperty("index").GetInt32());

        var script = new StringBuilder();
        Line(script, 0.5, string.Create(CultureInfo.InvariantCulture,
            $"click {play.GetProperty("x").GetDouble() + play.GetProperty("w").GetDouble() / 2:0} {play.GetProperty("y").GetDouble() + play.GetProperty("h").GetDouble() / 2:0}"));
        Line(script, PressAt, $"press {Width / 2} {Height / 2}");
        var opening = Write("opening.txt", script);

        var (releaseAt, offset) = AimAndRecord(opening, script, chosenId, full);

        var replay = RunToReport("replay", "--seconds", (releaseAt + 0.5).ToString(CultureInfo.InvariantCulture),
            "--input", Write("shot.txt", script));
        Assert.Equal(chosenId, replay.GetProperty("chosen").GetInt32());
        var member = replay.GetProperty("squad")[chosenId];
        Assert.True(member.GetProperty("bullets").GetInt32() < full, $"the replay's report shows a full magazine: {member}");
        Assert.Equal("cover", member.GetProperty("stance").GetString());
        var reticle = replay.GetProperty("reticle");
        Assert.False(reticle.GetProperty("pressed").GetBoolean());
        Assert.Equal(offset.X, reticle.GetProperty("x").GetSingle(), 0.05f);
        Assert.Equal(offset.Y, reticle.GetProperty("y").GetSingle(), 0.05f);
        var color = replay.GetProperty("scope").GetProperty("color");
        Assert.Equal((1.0, 1.0, 1.0), (color.GetProperty("r").GetDouble(), color.GetProperty("g").GetDouble(), color.GetProperty("b").GetDouble()));
    }

    /// <summary>
    /// Runs <paramref name="opening"/> in the runner, then drags the reticle onto the first zombie until
    /// the chosen member has fired and her projectile is out, and releases; appends every move to
    /// <paramref name="script"/>. Returns the release's time and the reticle's offset then.
    /// </summary>
    private (double ReleaseAt, Vector2 Offset) AimAndRecord(string opening, StringBuilder script, int chosenId, int full)
    {
        var command = new HoldoutCommand();
        var options = command.Read(command.Parse(["--headless", "--seconds", "30", "--data-dir", Path.Combine(dir, "record"), "--input", opening]));
        using var session = Session.Start(Session.Plan(options, GameSetup.Game), TextWriter.Null, seed: 0);
        while (session.Elapsed < PressAt + 0.5) session.Step();

        var scene = session.Game.Scene;
        var ui = scene.Registered<UIManager>()!;
        var scope = ui.Scope!;
        var chosen = scene.Registered<ChangeCharacters>()!.characters[chosenId];
        Assert.True(scope.Active, "the scripted press did not reach the scope");
        Assert.True(chosen.IsAttacking, "the press did not raise the chosen member");
        var view = scene.Find("MainCamera")!.GetBehaviour<Camera>()!;
        var size = new Vector2(Width, Height);
        var perPointerPixel = new Vector2(scope.sensative / Width, scope.sensative / Height) * ui.canvas!.Object.GetBehaviour<Canvas>()!.Scale;

        var pointer = size * 0.5f;
        var fired = false;
        var projectileSeen = false;
        for (var frame = 0; frame < 600 && !projectileSeen; frame++)
        {
            var enemy = FirstLiving(scene);
            if (!fired && enemy != null)
            {
                var target = CameraMath.WorldToScreenPoint(view, enemy.Node.Position + new Vector3(0f, 1f, 0f), size);
                var reticle = scope.ScopePos.Position;
                pointer += (new Vector2(target.X, target.Y) - new Vector2(reticle.X, reticle.Y)) / perPointerPixel * 0.5f;
                pointer = Move(session, script, "drag", pointer);
            }
            session.Step();
            fired |= chosen.Shoot.Bullets < full;
            projectileSeen = fired && PlayersProjectiles(scene) > 0;
        }
        Assert.True(fired, $"she did not fire within ten seconds of dragging; the reticle stands at {scope.enterPoint}");
        Assert.True(projectileSeen, "her shot cloned no projectile");
        Assert.Equal(scope.targetColor.Y, scope.ActiveLook.Icon.Color.Y);

        var releaseAt = session.Elapsed + HeadlessRun.FrameTime;
        Move(session, script, "release", pointer);
        session.Step();
        Assert.False(scope.Active);
        return (releaseAt, scope.enterPoint);
    }

    /// <summary>
    /// Queues a pointer event for the coming frame and writes it to the script at a time that lands in
    /// that same frame; positions are rounded as the script writes them, so the replay is exact.
    /// </summary>
    private static Vector2 Move(Session session, StringBuilder script, string action, Vector2 at)
    {
        var x = MathF.Round(at.X, 2);
        var topY = MathF.Round(Height - at.Y, 2);
        var position = InputEvent.FromTopLeft(x, topY, Height);
        var time = session.Elapsed + HeadlessRun.FrameTime - 0.002;
        if (action == "release")
        {
            Line(script, time, "release");
            session.Game.Input.Enqueue(InputEvent.PointerUp(position));
        }
        else
        {
            Line(script, time, string.Create(CultureInfo.InvariantCulture, $"drag {x} {topY}"));
            session.Game.Input.Enqueue(InputEvent.PointerMove(position));
        }
        return position;
    }

    private static void Line(StringBuilder script, double time, string text) =>
        script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{time:0.0000} {text}"));

    private static Enemy? FirstLiving(Engine.Scenes.Scene scene)
    {
        var enemies = new List<Enemy>();
        scene.FindBehaviours(enemies);
        return enemies.Find(e => !e.dead);
    }

    private static int PlayersProjectiles(Engine.Scenes.Scene scene)
    {
        var bullets = new List<Bullet>();
        scene.FindBehaviours(bullets);
        return bullets.Count(b => b.ByPlayer);
    }

    private string Write(string name, StringBuilder text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text.ToString());
        return path;
    }

    private JsonElement RunToReport(string name, params string[] args)
    {
        var reportPath = Path.Combine(dir, name + ".json");
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--data-dir", Path.Combine(dir, name), "--report", reportPath, .. args], TextWriter.Null, stderr);
        Assert.True(code == HoldoutApp.ExitOk, stderr.ToString());
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        return report.RootElement.Clone();
    }
}
