using Holdout.Engine.Animation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Enemies;

public sealed class EnemyTemplatesTests
{
    [Theory]
    [InlineData(EnemyType.Green)]
    [InlineData(EnemyType.Small)]
    [InlineData(EnemyType.Ranger)]
    [InlineData(EnemyType.Big)]
    [InlineData(EnemyType.Boss)]
    public void Each_kind_has_an_enemy_with_a_zombie_and_a_body_on_the_enemy_layer(EnemyType type)
    {
        var template = EnemyTemplates.Create()[(int)type];
        Assert.Equal(type.ToString(), template.Name);
        Assert.NotNull(template.Root.GetBehaviour<Enemy>());
        Assert.NotNull(template.Root.GetBehaviourInChildren<Animator>(includeInactive: true));
        var body = template.Root.GetBehaviourInChildren<CapsuleCollider>(includeInactive: true)!;
        Assert.Equal("Body", body.Object.Tag);
        Assert.All(All(template.Root), o => Assert.Equal(Layers.Enemy, o.Layer));
    }

    [Fact]
    public void The_kinds_differ_in_size_and_hit_points_in_their_order()
    {
        var templates = EnemyTemplates.Create();
        var heights = templates.Select(t => t.Root.GetBehaviourInChildren<CapsuleCollider>(includeInactive: true)!.height).ToArray();
        var hp = templates.Select(t => t.Root.GetBehaviour<Enemy>()!.maxHp).ToArray();
        Assert.True(heights[(int)EnemyType.Small] < heights[(int)EnemyType.Green]);
        Assert.True(heights[(int)EnemyType.Green] < heights[(int)EnemyType.Big] && heights[(int)EnemyType.Big] < heights[(int)EnemyType.Boss]);
        Assert.Equal(hp.Max(), hp[(int)EnemyType.Boss]);
        Assert.Equal(hp.Min(), hp[(int)EnemyType.Small]);
    }

    private static IEnumerable<SceneObject> All(SceneObject obj) => obj.Node.Children.SelectMany(c => All(c.Object)).Prepend(obj);
}
