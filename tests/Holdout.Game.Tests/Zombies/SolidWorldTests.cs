/*
 * Runs a ZombieLevel to check that parked cars and covers block rays, projectiles and walking
 * zombies alike. Car picks one fixed car, and the first test sends an aim ray and a sniper shot
 * through it at a zombie behind. The other two let zombies walk to a member and check their ground
 * positions, using Inside for the footprints of car and cover.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

/// <summary>The level's props are solid: the aim ray, the shots and the zombies all stop at them or go round.</summary>
public sealed class SolidWorldTests
{
    /// <summary>The body of the parked car nearest the squad on the left, at x −6.3, z 7.</summary>
    private static SceneObject Car(ZombieLevel level) =>
        level.All<BoxCollider>().Select(b => b.Object).Where(o => o.Name == "Body" && o.Node.Parent?.Object.Name == "ParkedCar")
            .OrderBy(o => Vector3.Distance(o.Node.Position, new Vector3(-6.3f, 0.6f, 7f))).First();

    [Fact]
    public void The_aim_ray_and_a_shot_through_a_car_stop_at_the_car()
    {
        using var level = new ZombieLevel();
        var car = Car(level);
        // The car's centre is 0.6 m up, so the offset puts the zombie on the ground, 4 m behind
        // it.
        var behind = level.Spawn(EnemyType.Green, car.Node.Position + new Vector3(0f, -0.6f, 4f));
        level.Step();
        behind.agent.isStopped = true;
        var from = car.Node.Position + new Vector3(0f, 0.3f, -6f);
        // The squad's own aiming mask, so the ray meets what the player's aim would meet.
        var mask = level.Squad.lookAt.layerMask;
        Assert.True(level.Scene.GetSystem<PhysicsWorld>().Raycast(from, Vector3.UnitZ, 50f, mask, out var hit));
        Assert.Same(car, hit.Object);
        Assert.Equal(GameLayers.Scenery, hit.Object.Layer);

        // The line runs 20 m on, past the zombie 10 m away, so only the car can keep the shot from
        // it.
        var shot = level.Fire("sniper", from, from + new Vector3(0f, 0f, 20f));
        level.StepSeconds(0.3f);
        Assert.False(shot.Object.IsAlive);
        Assert.Equal(behind.maxHp, behind.hp);
    }

    [Fact]
    public void A_zombie_spawned_behind_a_car_walks_round_it_and_stops_at_the_face_of_the_cover()
    {
        using var level = new ZombieLevel();
        var car = Car(level).GetBehaviour<BoxCollider>()!;
        var enemy = level.Spawn(EnemyType.Green, car.Node.Position + new Vector3(0.1f, -0.6f, 4f), member: 0);
        var attacked = false;
        enemy.EnemyAttack += _ => attacked = true;
        var cover = level.Scene.Find("Cover 0")!.GetBehaviour<BoxCollider>()!;
        // Checked on each frame, as a path cutting through the car would not show in the final
        // position. The limit is 2400 frames, or 40 s.
        for (var frame = 0; frame < 60 * 40 && !attacked; frame++)
        {
            level.Step();
            var p = enemy.Node.Position;
            Assert.False(Inside(car, p, margin: 0.2f), $"inside the car at {p}");
            Assert.False(Inside(cover, p, margin: 0.2f), $"inside the cover at {p}");
            Assert.True(p.Z > 1f, $"behind the cover line at {p}");
        }
        Assert.True(attacked);
        Assert.InRange(enemy.Node.Position.Z, 1.2f, 2.2f);
    }

    [Fact]
    public void Zombies_sent_to_one_member_gather_in_front_of_her_cover_without_standing_in_one_another()
    {
        using var level = new ZombieLevel();
        // Six zombies 1.2 m apart in x, from −3 to 3, in two staggered rows at z 14 and 15, all
        // with the same member as target.
        var enemies = Enumerable.Range(0, 6)
            .Select(i => level.Spawn(EnemyType.Green, new Vector3(-3f + i * 1.2f, 0f, 14f + (i % 2)), member: 2)).ToList();
        level.StepSeconds(30f);
        for (var i = 0; i < enemies.Count; i++)
        {
            var p = enemies[i].Node.Position;
            Assert.True(p.Z > 1.1f, $"zombie {i} behind the cover line at {p}");
            // Starting at i + 1 compares each pair once, 15 in all, by distance on the ground.
            for (var j = i + 1; j < enemies.Count; j++)
            {
                var q = enemies[j].Node.Position;
                Assert.True(Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z)) > 0.45f, $"zombies {i} and {j} stand in one place: {p} {q}");
            }
        }
    }

    /// <summary>Whether a ground point lies within a box collider's footprint grown by <paramref name="margin"/>.</summary>
    private static bool Inside(BoxCollider box, Vector3 point, float margin)
    {
        // Height is ignored: only local X and Z count, both scaled to metres so that the margin is
        // in metres too.
        var local = box.Node.InverseTransformPoint(point) - box.center;
        var half = box.size * 0.5f;
        var scale = Vector3.Abs(box.Node.LossyScale);
        // The margin is taken off the half extents, so a point near the edge counts as outside:
        // with a half width of 1 m and a margin of 0.2, only points less than 0.8 m from the
        // middle are inside. This tolerates a zombie brushing the side.
        return MathF.Abs(local.X) * scale.X < half.X * scale.X - margin && MathF.Abs(local.Z) * scale.Z < half.Z * scale.Z - margin;
    }
}
