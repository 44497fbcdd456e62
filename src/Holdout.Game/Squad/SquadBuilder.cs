using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Aiming;
using Holdout.Game.Art;
using Holdout.Game.Shared;
using Holdout.Game.Weapons;

namespace Holdout.Game.Squad;

/// <summary>What <see cref="SquadBuilder.Build"/> put into the scene, for the scene to wire into its HUD manager.</summary>
public sealed record SquadParts(
    ChangeCharacters Manager,
    Character[] Members,
    ScopeInput Scope,
    GirlCell[] Cells,
    CameraManager CameraManager,
    LookAtScope Aim,
    IReadOnlyDictionary<string, WeaponConfig> Weapons);

/// <summary>
/// Builds the squad into a scene: five members in a line behind their cover, each with her weapon
/// and automatic fire; the squad manager and the camera rig that follows the chosen member; the aim
/// ray; the scope input and looks; and the squad bar. The caller's HUD manager takes
/// <see cref="SquadParts.Scope"/> and <see cref="SquadParts.Cells"/>.
/// </summary>
public static class SquadBuilder
{
    /// <summary>The camera rig's place relative to the chosen member: over her right shoulder.</summary>
    public static readonly Vector3 RigPlace = new(0.5f, 1.8f, -3.1f);
    public static readonly Vector3 CameraCoverPlace = new(0f, -0.25f, -0.1f);
    public static readonly Vector3 CameraAttackPlace = new(0f, 0.05f, 0.2f);

    /// <summary>
    /// Builds the squad under <paramref name="root"/> (members face its +Z), its HUD under
    /// <paramref name="hudCanvas"/>, and moves <paramref name="viewCamera"/> into the camera rig.
    /// Weapons come from the asset beside the executable unless <paramref name="weaponsFile"/> names another;
    /// a bad asset throws <see cref="WeaponAssetException"/> and nothing is built.
    /// </summary>
    public static SquadParts Build(SceneNode root, SceneNode hudCanvas, Camera viewCamera, string? weaponsFile = null)
    {
        var scene = root.Object.Scene ?? throw new ArgumentException("The squad's root must be in a scene.", nameof(root));
        var projectiles = new Projectiles();
        var weapons = WeaponAssets.Load(weaponsFile ?? WeaponAssets.DefaultPath, projectiles.ByName);
        var members = SquadMembers.All;
        var missing = Array.Find(members, m => !weapons.ContainsKey(m.WeaponConfig));
        if (missing != null)
            throw new WeaponAssetException(Path.GetFileName(weaponsFile ?? WeaponAssets.DefaultPath), $"weapons.{missing.WeaponConfig}", $"is missing ({missing.Name} carries it)");
        foreach (var config in weapons.Values)
            if (config.bulletPrefab.explosion is { } blast) blast.weaponConfig = config;

        SeparateSquadLayers(scene.GetSystem<PhysicsWorld>());

        var characters = new Character[members.Length];
        for (var i = 0; i < members.Length; i++)
            characters[i] = MemberBuilder.Build(root, i, members[i], weapons[members[i].WeaponConfig], projectiles, viewCamera);

        var rig = CameraRig.Build(characters[ChangeCharacters.FirstMember].Node, viewCamera, characters[SquadMembers.ZoomMember]);
        var scope = ScopeHud.Build(hudCanvas);
        rig.Zoom.Object.AddBehaviour<ZoomLens>(l =>
        {
            l.zoom = rig.Zoom;
            l.scope = scope;
        });
        var cells = SquadBar.Build(hudCanvas, members);

        var scopes = new int[members.Length];
        for (var i = 0; i < members.Length; i++) scopes[i] = members[i].ScopeLook;
        var manager = Shapes.Node(scene, root, "Squad Manager", Vector3.Zero).AddBehaviour<ChangeCharacters>(m =>
        {
            m.openAllGirls = false;
            m.openId = [2, 4];
            m.characters = characters;
            m.scopes = scopes;
            m.lookAt = rig.Aim;
            m.camera = rig.Rig;
            m.duration = 0.6f;
        });
        manager.Object.AddBehaviour<SquadKeys>(k =>
        {
            k.squad = manager;
            k.cells = cells;
        });
        return new SquadParts(manager, characters, scope, cells, rig.Manager, rig.Aim, weapons);
    }

    /// <summary>The squad's shots pass through one another, the squad and their own effects.</summary>
    private static void SeparateSquadLayers(PhysicsWorld world)
    {
        world.SetLayerCollision(GameLayers.Bullet, GameLayers.Bullet, false);
        world.SetLayerCollision(GameLayers.Bullet, GameLayers.Girl, false);
        // Their muzzles dip into the cover when they aim at a zombie close in front of it.
        world.SetLayerCollision(GameLayers.Bullet, GameLayers.Cover, false);
        world.SetLayerCollision(GameLayers.Bullet, GameLayers.Effect, false);
        world.SetLayerCollision(GameLayers.Bullet, GameLayers.EnemyBullet, false);
        world.SetLayerCollision(GameLayers.Effect, GameLayers.Effect, false);
        world.SetLayerCollision(GameLayers.Effect, GameLayers.Girl, false);
        world.SetLayerCollision(GameLayers.Effect, GameLayers.Cover, false);
    }
}
