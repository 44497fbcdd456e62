using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Flow;
using Holdout.Game.Shared;
using Holdout.Game.Squad;

namespace Holdout.Bench;

/// <summary>
/// The squad's cost per frame: five animated members with their weapons, automatic fire, the aim
/// ray and the scope HUD. Idle: the level has not started and everyone waits in cover (a steady
/// state that should allocate nothing). Firing: the level runs, the player holds the scope on a
/// wall of the "Enemy" layer, and every member rises, sweeps and fires (each shot clones its
/// projectiles and flash by design, so this one allocates per shot).
/// </summary>
public sealed class SquadBench : IBench
{
    public string Name => "squad";
    public string Description => "squad frame: five members, their weapons, automatic fire, the aim ray and the scope HUD, idle and firing";

    public void Run(bool quick)
    {
        foreach (var firing in new[] { false, true })
        {
            using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
            using var current = game.MakeCurrent();
            game.Scenes.Register("bench", Build);
            game.LoadSceneNow("bench");
            var ui = game.Scene.FindBehaviour<UIManager>()!;
            for (var i = 0; i < 90; i++) game.Step(1f / 60f);
            if (firing)
            {
                ui.PlayGame();
                ui.Scope!.Press(new Vector2(640f, 420f));
            }
            var members = game.Scene.FindBehaviour<Holdout.Game.Squad.ChangeCharacters>()!.characters;
            var rounds = new int[members.Length];
            var shots = 0;
            var result = FrameStats.Measure(() =>
            {
                game.Step(1f / 60f);
                for (var i = 0; i < members.Length; i++)
                {
                    var left = members[i].Shoot.Bullets;
                    if (left < rounds[i]) shots += rounds[i] - left;
                    rounds[i] = left;
                }
            }, warmup: quick ? 120 : 600, frames: quick ? 300 : 3000);
            FrameStats.Print(firing ? "squad-firing" : "squad-idle", result, new Dictionary<string, object> { ["shots"] = shots });
        }
    }

    private static void Build(Scene scene)
    {
        var canvas = Hud.CreateCanvas(scene);
        var camera = scene.CreateObject("MainCamera").AddBehaviour<Camera>(c => c.fieldOfView = 52f);
        var art = new GameArt();
        var squad = SquadBuilder.Build(scene.CreateObject("Squad").Node, canvas.Node, camera, SquadBuilder.LoadArsenal(art).Value!, art);
        var wall = scene.CreateObject("Target");
        wall.Layer = GameLayers.Enemy;
        wall.Node.Position = new Vector3(0f, 1f, 30f);
        wall.AddBehaviour<BoxCollider>(b => b.size = new Vector3(60f, 12f, 1f));
        scene.CreateObject("UIManager").AddBehaviour<UIManager>(m =>
        {
            m.canvas = canvas.Node;
            m.scope = squad.Scope;
            m.girlCells = squad.Cells;
        });
    }
}
