using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Aiming;
using Holdout.Game.Squad;
using Holdout.Game.Tests.Zombies;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Aiming;

/// <summary>A red ring means a hit: of the rifle's rounds fired while the aim rests on a walker's body 30 metres away, most hit it.</summary>
public sealed class AimTruthTests
{
    /// <summary>
    /// Hana (the balanced rifle) up in her attack stance with the reticle held on the body of a walker
    /// standing 30 m from her, at <paramref name="sideways"/> metres across the street, for
    /// <paramref name="seconds"/>: the rounds she fired while the aim ray was on it, and the hits it took.
    /// </summary>
    internal static (int Shots, int Hits) Fire(float sideways, float seconds, int seed, Action<ZombieLevel>? build = null)
    {
        using var level = new ZombieLevel(seed);
        build?.Invoke(level);
        var hana = level.Member(ChangeCharacters.FirstMember);
        var walker = level.Spawn(EnemyType.Green, hana.Node.Position + new Vector3(sideways, 0f, 30f));
        // It must stand the whole volley: the count is of hits, not of kills.
        walker.maxHp = 1_000_000;
        level.Step();
        walker.agent.isStopped = true;
        foreach (var part in walker.parts) part.GetBehaviour<ZombiePart>()!.maxHp = 1_000_000;
        var scope = level.Squad.scope;
        var aim = level.Squad.lookAt;
        var body = walker.triggers.Select(t => t.GetBehaviour<Collider>()).First(c => c is { } && c.Object.Name == "BodyZone")!;
        var view = aim.cameraMain;
        var screen = new Vector2(level.Game.Screen.Width, level.Game.Screen.Height);
        level.StepUntil(() => !scope.IsCameraMoving);
        scope.Press(new Vector2(640f, 360f));
        var shots = 0;
        hana.Shoot.Fired += _ => { if (aim.OnEnemy) shots++; };
        var hitsBefore = scope.Hits;
        var scale = scope.GetBehaviour<RectNode>()!.PixelScale;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            // The hand keeps the reticle on the middle of the body, as it appears now.
            var at = CameraMath.WorldToScreenPoint(view, body.Node.TransformPoint(body.center), screen);
            var reticle = scope.ScopePos.Position;
            scope.Nudge(new Vector2(at.X - reticle.X, at.Y - reticle.Y) / scale);
            level.Step();
        }
        scope.Release();
        level.Step(30);
        return (shots, scope.Hits - hitsBefore);
    }

    [Fact]
    public void Of_the_rounds_fired_on_a_walkers_body_30_metres_away_at_least_60_percent_hit_it()
    {
        int shots = 0, hits = 0;
        // Across the street; at 2.5 m to the left a road block stands in her line, though not in the view's.
        foreach (var (sideways, seed) in new[] { (-1.5f, 1), (0f, 2), (1.5f, 3), (-2.5f, 4) })
        {
            var (s, h) = Fire(sideways, seconds: 8f, seed);
            (shots, hits) = (shots + s, hits + h);
        }
        Assert.True(shots >= 30, $"only {shots} rounds fired");
        Assert.True(hits >= 0.6 * shots, $"{hits} hits of {shots} rounds");
    }

    [Fact]
    public void A_prop_in_her_line_of_fire_that_the_higher_view_sees_over_keeps_the_ring_white_and_her_gun_quiet()
    {
        var (shots, hits) = Fire(0f, seconds: 4f, seed: 5, level =>
        {
            // A wall at gun height halfway up the street, low enough for the view to see the walker's chest.
            var wall = level.Scene.CreateObject("Wall");
            wall.Layer = Holdout.Game.Shared.GameLayers.Scenery;
            wall.Node.Position = new Vector3(0f, 1.05f, 14f);
            wall.AddBehaviour<BoxCollider>(b => b.size = new Vector3(3f, 0.5f, 0.3f));
        });
        Assert.Equal((0, 0), (shots, hits));
    }
}
