using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Bench;

/// <summary>
/// The cost of one clone of the three objects the game clones most: a projectile (mesh, collider,
/// body, bullet), a blood burst (particle effect) and a floating damage number (HUD rect, text,
/// damage behaviour), each from the templates the game itself builds. Clones are made in batches
/// into a running scene; only the clone calls are timed and their allocations counted, and each
/// batch is removed (untimed) before the next. The time is the median batch's, steadier than the
/// mean on a busy machine.
/// </summary>
public sealed class CloneBench : IBench
{
    private const int Batch = 100;

    public string Name => "clone";
    public string Description => "time and bytes per clone of a projectile, a blood burst and a damage number";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        using var current = game.MakeCurrent();
        var art = new GameArt();
        var arsenal = SquadBuilder.LoadArsenal(art).Value!;
        game.Scenes.Register("bench", scene => Build(scene, arsenal, art));
        game.LoadSceneNow("bench");
        game.Step(1f / 60f);

        var projectiles = arsenal.Projectiles;
        var damage = game.Scene.FindBehaviour<Holdout.Game.Aiming.ScopeInput>()!.ActiveLook.DamageText.Object;
        var cases = new (string Name, SceneObject Source)[]
        {
            ("clone-projectile", projectiles.ByName[Projectiles.BulletName].Object),
            ("clone-blood", projectiles.Blood.Root),
            ("clone-damage-number", damage),
        };
        var batches = quick ? 5 : 200;
        foreach (var (name, source) in cases)
        {
            Measure(game, source, 10);
            var (ns, bytes) = Measure(game, source, batches);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: {batches * Batch} clones, {ns:0} ns/clone, {bytes:0.#} bytes/clone"));
            Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["bench"] = name,
                ["clones"] = batches * Batch,
                ["nsPerClone"] = Math.Round(ns, 1),
                ["bytesPerClone"] = Math.Round(bytes, 1),
            }));
        }
    }

    private static (double Ns, double Bytes) Measure(GameInstance game, SceneObject source, int batches)
    {
        var clones = new SceneObject[Batch];
        var position = new Vector3(0f, 1f, 5f);
        var watch = new Stopwatch();
        var times = new double[batches];
        long bytes = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var b = 0; b < batches; b++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (var i = 0; i < Batch; i++) clones[i] = game.Scene.Clone(source, position, Quaternion.Identity);
            times[b] = watch.Elapsed.TotalNanoseconds / Batch;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            foreach (var clone in clones) clone.Remove();
            game.Step(1f / 60f);
        }
        Array.Sort(times);
        return (times[batches / 2], bytes / ((double)batches * Batch));
    }

    private static void Build(Scene scene, SquadArsenal arsenal, GameArt art)
    {
        var canvas = Hud.CreateCanvas(scene);
        var camera = scene.CreateObject("MainCamera").AddBehaviour<Camera>(c => c.fieldOfView = 52f);
        SquadBuilder.Build(scene.CreateObject("Squad").Node, canvas.Node, camera, arsenal, art);
    }
}
