/*
 * Checks the object trees that EnemyTemplates.Create builds from a fresh GameArt, without placing
 * them in a scene or stepping a game. One test follows the references inside a single template,
 * and the other compares figures across the whole set. Both index the result by the integer value
 * of EnemyType, so the templates must come in the order of that enum.
 */
using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Art;
using Holdout.Game.Enemies;
using Holdout.Game.Shared;

namespace Holdout.Game.Tests.Enemies;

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
        var template = EnemyTemplates.Create(new GameArt())[(int)type];
        Assert.Equal(type.ToString(), template.Name);
        var enemy = template.Root.GetBehaviour<Enemy>()!;
        Assert.Same(template.Root.GetBehaviour<NavigationAgent>(), enemy.agent);
        // The search includes inactive objects, so the animator is found even if its child is
        // switched off.
        Assert.Same(template.Root.GetBehaviourInChildren<Animator>(includeInactive: true), enemy.animator);
        Assert.True(template.Root.GetBehaviour<BoxCollider>()!.isTrigger);
        Assert.Equal(EnemyTemplates.ReachLayer, template.Root.Layer);

        var zones = enemy.triggers.Select(t => t.GetBehaviour<EnemyTrigger>()!).ToList();
        Assert.All(zones, z => Assert.Same(enemy, z.enemy));
        Assert.Contains(zones, z => z.head);
        Assert.Contains(zones, z => !z.head && z.Object.Tag == GameTags.Body);
        Assert.All(enemy.triggers, t => Assert.NotNull(t.GetBehaviour<Collider>()));

        var parts = enemy.parts.Select(b => b.GetBehaviour<ZombiePart>()!).ToList();
        // The order matters: the checks below address parts by index, and the two forearms share a
        // name, so only their position after ArmL or ArmR tells them apart.
        Assert.Equal(["HeadPart", "ArmL", "Forearm", "ArmR", "Forearm"], parts.Select(p => p.Object.Name));
        Assert.All(parts, p =>
        {
            Assert.Same(enemy, p.enemy);
            Assert.True(p.rb.isKinematic);
            Assert.NotNull(p.GetBehaviour<Collider>());
        });
        Assert.True(parts[0].head);
        Assert.True(parts[0].damage >= enemy.maxHp, "losing the head is fatal");
        // Each upper arm links to the forearm that follows it, ArmL at 1 to index 2 and ArmR at 3
        // to index 4.
        Assert.Equal([parts[2]], parts[1].linkRbs);
        Assert.Equal([parts[4]], parts[3].linkRbs);
        // All yields the root first, so Skip(1) leaves it out: the root sits on ReachLayer, its
        // descendants on the Enemy layer.
        Assert.All(All(template.Root).Skip(1), o => Assert.Equal(GameLayers.Enemy, o.Layer));
    }

    [Fact]
    public void The_kinds_differ_in_size_speed_hit_points_and_reach()
    {
        var templates = EnemyTemplates.Create(new GameArt());
        float Height(EnemyType t) => templates[(int)t].Root.GetBehaviour<BoxCollider>()!.size.Y;
        float Reach(EnemyType t) => templates[(int)t].Root.GetBehaviour<BoxCollider>()!.size.Z;
        Enemy Of(EnemyType t) => templates[(int)t].Root.GetBehaviour<Enemy>()!;
        Assert.True(Height(EnemyType.Small) < Height(EnemyType.Green));
        Assert.True(Height(EnemyType.Green) < Height(EnemyType.Big) && Height(EnemyType.Big) < Height(EnemyType.Boss));
        var hp = templates.Select(t => t.Root.GetBehaviour<Enemy>()!.maxHp).ToArray();
        // Comparing with the maximum lets another kind tie with the boss but not exceed it.
        Assert.Equal(hp.Max(), Of(EnemyType.Boss).maxHp);
        Assert.Equal(hp.Min(), Of(EnemyType.Small).maxHp);
        Assert.Equal(templates.Max(t => t.Root.GetBehaviour<Enemy>()!.agent.speed), Of(EnemyType.Small).agent.speed);
        Assert.True(Of(EnemyType.Big).agent.speed < Of(EnemyType.Green).agent.speed);
        Assert.Equal(templates.Max(t => t.Root.GetBehaviour<BoxCollider>()!.size.Z), Reach(EnemyType.Ranger));
        Assert.Equal([EnemyType.Boss], Enum.GetValues<EnemyType>().Where(t => Of(t).attackPlayer));
    }

    /// <summary>
    /// Walks the tree depth first, parent before children; an object without children yields only
    /// itself.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject obj) =>
        Enumerable.Range(0, obj.Node.ChildCount).SelectMany(i => All(obj.Node.GetChild(i).Object)).Prepend(obj);
}
