using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;

namespace Holdout.Game.Zombies;

/// <summary>
/// What a level gives its zombies: the walkable ground between the spawn points and the squad,
/// a solid ground for body parts that come off, a trigger layer that meets only the squad, and
/// the layers enemy projectiles pass through.
/// </summary>
public static class EnemyField
{
    /// <summary>
    /// The walkable rectangle: the width of the street, from just in front of the squad's cover
    /// (z 1.25; the cover's face is at z 0.975) to past the spawn points. Nothing walks behind the
    /// cover line, so a zombie sent to a member stops at the face of her cover.
    /// </summary>
    public const float WalkFront = 1.25f;
    public const float WalkBack = 51f;
    public static readonly Vector3 WalkCentre = new(0f, 0f, (WalkFront + WalkBack) * 0.5f);
    public static readonly Vector2 WalkSize = new(18f, WalkBack - WalkFront);

    public static void Build(Scene scene)
    {
        var ground = scene.CreateObject("EnemyGround");
        ground.Layer = GameLayers.Ground;
        ground.Node.Position = new Vector3(0f, -0.5f, 40f);
        ground.AddBehaviour<BoxCollider>(b => b.size = new Vector3(240f, 1f, 240f));
        var walk = scene.CreateObject("EnemyWalk");
        walk.Node.Position = WalkCentre;
        walk.AddBehaviour<NavSurface>(s => s.size = WalkSize);

        var world = scene.GetSystem<PhysicsWorld>();
        for (var layer = 0; layer < 32; layer++)
            if (layer != GameLayers.Girl) world.SetLayerCollision(EnemyTemplates.ReachLayer, layer, false);
        // Enemy projectiles leave from inside their shooter and reach over the squad's cover; they
        // stop at squad members, the ground and the scenery. They pass what is left of zombies too
        // (dead bodies and loose parts, on "Default"): a shooter that dies as it fires falls round its
        // own projectile, which flies on.
        foreach (var layer in (ReadOnlySpan<int>)[GameLayers.Enemy, GameLayers.EnemyBullet, GameLayers.Effect, GameLayers.Cover, Layers.Default])
            world.SetLayerCollision(GameLayers.EnemyBullet, layer, false);
    }
}
