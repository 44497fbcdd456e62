using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Holdout.Cli;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Scenes;
using Holdout.Game.Weapons;
using Holdout.Running;

namespace Holdout.Game.Tests.Aiming;

/// <summary>The player's shot from an input script, through the executable's own runner and report.</summary>
public sealed class ScriptedShotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string dir = Directory.CreateTempSubdirectory("holdout-shot-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_script_that_plays_presses_and_drags_onto_the_zombies_makes_the_chosen_member_fire()
    {
        var layout = RunToReport("layout", "--seconds", "0.3");
        var play = layout.GetProperty("ui").EnumerateArray().Single(e => e.GetProperty("name").GetString() == "PlayButton");
        var chosenId = layout.GetProperty("chosen").GetInt32();
        var full = layout.GetProperty("squad")[chosenId].GetProperty("bullets").GetInt32();
        Assert.Equal(ChangeCharacters.FirstMember, chosenId);
        Assert.Equal(0, layout.GetProperty("scope").GetProperty("index").GetInt32());

        var (script, lastOffset) = ShotScript(
            play.GetProperty("x").GetDouble() + play.GetProperty("w").GetDouble() / 2,
            play.GetProperty("y").GetDouble() + play.GetProperty("h").GetDouble() / 2);
        var reportPath = Path.Combine(dir, "report.json");
        var command = new HoldoutCommand();
        var options = command.Read(command.Parse(["--headless", "--seconds", "9", "--data-dir", Path.Combine(dir, "run"),
            "--input", script, "--report", reportPath]));

        var fewest = full;
        var projectiles = 0;
        var tintedAtShot = false;
        using (var session = Session.Start(Session.Plan(options, GameSetup.Game), TextWriter.Null, seed: 0))
        {
            while (!session.IsOver)
            {
                session.Step(HeadlessRun.FrameTime);
                // The level's weapons fill their magazines on its first frame; the shots come later.
                if (session.Elapsed < 1.0) continue;
                var scene = session.Game.Scene;
                var chosen = scene.Registered<ChangeCharacters>()!.characters[chosenId];
                if (chosen.Shoot.Bullets < fewest)
                {
                    fewest = chosen.Shoot.Bullets;
                    var look = chosen.Object.Scene!.FindBehaviour<Game.Aiming.ScopeInput>()!;
                    tintedAtShot |= look.ActiveLook.Icon.Color.X == look.targetColor.X && look.ActiveLook.Icon.Color.Y == look.targetColor.Y;
                }
                var bullets = new List<Bullet>();
                scene.FindBehaviours(bullets);
                projectiles = Math.Max(projectiles, bullets.Count(b => b.ByPlayer));
            }
            Assert.Empty(session.Finish());
        }

        Assert.True(fewest < full, "she never fired");
        Assert.True(projectiles > 0, "her shots cloned no projectiles of the player's");
        Assert.True(tintedAtShot, "the scope was not tinted while she fired at a zombie");

        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(chosenId, root.GetProperty("chosen").GetInt32());
        var member = root.GetProperty("squad")[chosenId];
        Assert.True(member.GetProperty("bullets").GetInt32() < full, $"the report shows a full magazine: {member}");
        Assert.Equal("cover", member.GetProperty("stance").GetString());
        var reticle = root.GetProperty("reticle");
        Assert.False(reticle.GetProperty("pressed").GetBoolean());
        Assert.Equal(lastOffset.X, reticle.GetProperty("x").GetSingle(), 0.5f);
        Assert.Equal(lastOffset.Y, reticle.GetProperty("y").GetSingle(), 0.5f);
        var color = root.GetProperty("scope").GetProperty("color");
        Assert.Equal(1.0, color.GetProperty("r").GetDouble());
        Assert.Equal(1.0, color.GetProperty("b").GetDouble());
    }

    /// <summary>
    /// Click play, press in the middle of the field, then rest the reticle half a second on each
    /// spawn point at a zombie's chest height, and release. The pointer moves come from the real
    /// level in this process. Returns the script's path and the reticle's offset at its last point.
    /// </summary>
    private (string Path, Vector2 LastOffset) ShotScript(double playX, double playY)
    {
        List<Vector2> offsets;
        Vector2 last;
        using (var game = new GameSceneFixture(storedLevel: 1))
        {
            var hand = new StreetAim(game);
            hand.Play();
            var centre = hand.ScreenSize * 0.5f;
            hand.Press(centre);
            game.Step(40);
            Assert.True(hand.Chosen.IsAttacking);
            offsets = hand.PointerOffsetsFor(hand.SpawnBodies(), centre);
            last = hand.Scope.enterPoint;
        }

        var lines = new StringBuilder();
        void Line(double time, string text) => lines.AppendLine(FormattableString.Invariant($"{time:0.000} {text}"));
        Line(0.5, FormattableString.Invariant($"click {playX:0} {playY:0}"));
        Line(1.5, $"press {Width / 2} {Height / 2}");
        var t = 2.0;
        var from = Vector2.Zero;
        foreach (var offset in offsets)
        {
            // Two moves to each point, the second one exactly on it; y goes down on the screen.
            foreach (var step in new[] { (from + offset) * 0.5f, offset })
            {
                Line(t, string.Create(CultureInfo.InvariantCulture, $"drag {Width / 2 + step.X:0.##} {Height / 2 - step.Y:0.##}"));
                t += 0.05;
            }
            t += 0.45;
            from = offset;
        }
        Line(t, "release");
        var path = Path.Combine(dir, "shot.txt");
        File.WriteAllText(path, lines.ToString());
        return (path, last);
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
