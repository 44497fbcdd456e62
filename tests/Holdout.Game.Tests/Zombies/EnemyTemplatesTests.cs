/*
 * Checks the enemy templates in two ways: as object graphs fresh from Create, and by the pace and
 * stopping distance they show once spawned and stepped. The first two tests only inspect templates
 * and differ in whether weapons are passed in, which decides if a RangeAttack is present. The
 * third runs a ZombieLevel and measures the ground covered. Child and All walk the scene tree for
 * the checks on the model's layers and on what hangs under it.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Art;
using Holdout.Game.Shared;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

public sealed class EnemyTemplatesTests
{
    [Theory]
    [InlineData(EnemyType.Green)]
    [InlineData(EnemyType.Small)]
    [InlineData(EnemyType.Ranger)]
    [InlineData(EnemyType.Big)]
    [InlineData(EnemyType.Boss)]
    public void Each_kind_has_zones_parts_a_walk_and_a_trigger_volume_wired_to_its_enemy(EnemyType type)
    {
        // The templates are indexed by the enum's value, so their order must follow EnemyType; the
        // name check catches a swap. No weapons are passed, which is why the last assertion
        // expects no RangeAttack.
        var template = EnemyTemplates.Create(new GameArt())[(int)type];
        Assert.Equal(type.ToString(), template.Name);
        var enemy = template.Root.GetBehaviour<Enemy>()!;
        Assert.Same(template.Root.GetBehaviour<NavigationAgent>(), enemy.agent);
        Assert.Same(template.Root.GetBehaviourInChildren<Animator>(includeInactive: true), enemy.animator);
        Assert.True(template.Root.GetBehaviour<BoxCollider>()!.isTrigger);
        Assert.Equal(EnemyTemplates.ReachLayer, template.Root.Layer);

        var zones = enemy.triggers.Select(t => t.GetBehaviour<EnemyTrigger>()!).ToList();
        Assert.All(zones, z => Assert.Same(enemy, z.enemy));
        Assert.Contains(zones, z => z.head);
        Assert.Contains(zones, z => !z.head && z.Object.Tag == GameTags.Body);
        Assert.All(enemy.triggers, t => Assert.NotNull(t.GetBehaviour<Collider>()));

        var parts = enemy.parts.Select(b => b.GetBehaviour<ZombiePart>()!).ToList();
        // This order carries the index checks below: 1 and 3 are the arms, 2 and 4 their forearms.
        // Both forearms share a name, so position alone tells them apart.
        Assert.Equal(["HeadPart", "ArmL", "Forearm", "ArmR", "Forearm"], parts.Select(p => p.Object.Name));
        Assert.All(parts, p =>
        {
            Assert.Same(enemy, p.enemy);
            Assert.True(p.rb.kinematic);
            Assert.NotNull(p.GetBehaviour<Collider>());
        });
        Assert.True(parts[0].head);
        Assert.True(parts[0].damage >= enemy.maxHp, "losing the head is fatal");
        // An arm links exactly its own forearm, so tearing off one side cannot take the other
        // side's forearm along.
        Assert.Equal([parts[2]], parts[1].linkRbs);
        Assert.Equal([parts[4]], parts[3].linkRbs);
        var model = Child(template.Root, "Model");
        // The root sits on ReachLayer, yet the whole model beneath it must be on the Enemy layer.
        Assert.All(All(model), o => Assert.Equal(GameLayers.Enemy, o.Layer));

        var bar = template.Root.GetBehaviourInChildren<EnemySlider>(includeInactive: true)!;
        Assert.Same(enemy, bar.enemy);
        Assert.Equal(1f, bar.hp.LocalScale.X);
        Assert.DoesNotContain(bar.Object, All(model));
        Assert.Null(template.Root.GetBehaviour<RangeAttack>());
    }

    [Fact]
    public void With_the_shipped_weapons_every_kind_fires_its_own_weapon_from_a_muzzle_of_its_own()
    {
        var weapons = WeaponAssets.Load(WeaponAssets.DefaultPath, new Projectiles(new GameArt()).ByName).Value!;
        Assert.Empty(EnemyTemplates.MissingWeapons(weapons));
        var templates = EnemyTemplates.Create(new GameArt(), weapons: weapons);
        foreach (var template in templates)
        {
            var attack = template.Root.GetBehaviour<RangeAttack>()!;
            Assert.Same(template.Root.GetBehaviour<Enemy>(), attack.enemy);
            // The muzzle hangs directly under the template's root, not under an animated limb of
            // the model.
            Assert.Same(template.Root.Node, attack.bulletPos.Parent);
            Assert.Equal(GameLayers.EnemyBullet, attack.weaponConfig.bulletPrefab.Object.Layer);
            Assert.NotEqual(GameTags.Bullet, attack.weaponConfig.bulletPrefab.Object.Tag);
        }
        Assert.Equal("spit", templates[(int)EnemyType.Ranger].Root.GetBehaviour<RangeAttack>()!.weaponConfig.name);
    }

    [Fact]
    public void Small_ones_outrun_walkers_big_ones_lag_and_a_ranger_stops_short_of_its_target()
    {
        using var level = new ZombieLevel();
        var target = level.Member(ChangeCharacters.FirstMember).Char.Position;
        // Spawns 16 m ahead of the target, in lanes 2 m apart (x −3, −1, 1 and 3), so the walkers
        // start level and their distances compare fairly.
        Enemy At(EnemyType type, float x) => level.Spawn(type, target + new Vector3(x, 0f, 16f));
        var walkers = new[] { At(EnemyType.Small, -3f), At(EnemyType.Green, -1f), At(EnemyType.Big, 1f) };
        var ranger = At(EnemyType.Ranger, 3f);
        var starts = walkers.Select(w => w.Node.Position).ToArray();

        level.StepSeconds(2f);
        var walked = walkers.Select((w, i) => Vector3.Distance(starts[i], w.Node.Position)).ToArray();
        Assert.True(walked[0] > walked[1] && walked[1] > walked[2], string.Join(", ", walked));

        // Each measured as it gets there: later, the clawed member may fall and the zombies turn to another.
        float Distance(Enemy e) => Vector2.Distance(new Vector2(e.Node.Position.X, e.Node.Position.Z), new Vector2(target.X, target.Z));
        // A stopped agent marks the ranger's arrival; 12 * 60 allows 720 frames for it.
        level.StepUntil(() => ranger.agent.isStopped, maxFrames: 12 * 60);
        Assert.InRange(Distance(ranger), 7f, 11f);
        level.StepUntil(() => Distance(walkers[1]) < 4f, maxFrames: 12 * 60);
    }

    /// <summary>
    /// Looks at direct children only; Single throws if the name is missing or occurs twice.
    /// </summary>
    private static SceneObject Child(SceneObject obj, string name) =>
        Enumerable.Range(0, obj.Node.ChildCount).Select(i => obj.Node.GetChild(i).Object).Single(o => o.Name == name);

    /// <summary>
    /// Yields the object itself first, then its descendants depth first, so a check over the result
    /// covers the root of the subtree too.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject obj) =>
        Enumerable.Range(0, obj.Node.ChildCount).SelectMany(i => All(obj.Node.GetChild(i).Object)).Prepend(obj);
}
