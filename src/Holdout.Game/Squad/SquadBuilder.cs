using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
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
    IReadOnlyDictionary<string, WeaponConfig> Weapons,
    Zoom Zoom,
    Bindings Bindings,
    ScopeSteering Steering,
    HitMarkers Markers,
    SquadKeys Keys);

/// <summary>The projectile templates and the checked weapons, by name, that a squad is built with.</summary>
public sealed record SquadArsenal(Projectiles Projectiles, IReadOnlyDictionary<string, WeaponConfig> Weapons);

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
    /// The projectiles and the weapons of every member, from the asset beside the executable unless
    /// <paramref name="weaponsFile"/> names another. A bad entry, or a member's weapon the file lacks,
    /// is an error and gives no arsenal.
    /// </summary>
    public static AssetLoad<SquadArsenal> LoadArsenal(GameArt art, string? weaponsFile = null)
    {
        var path = weaponsFile ?? WeaponAssets.DefaultPath;
        var projectiles = new Projectiles(art);
        var load = WeaponAssets.Load(path, projectiles.ByName);
        if (load.Value is not { } weapons) return AssetLoad.Failed<SquadArsenal>(load.Errors);
        var missing = SquadMembers.All.Where(m => !weapons.ContainsKey(m.WeaponConfig)).DistinctBy(m => m.WeaponConfig)
            .Select(m => new AssetError(Path.GetFileName(path), $"weapons.{m.WeaponConfig}", $"is missing ({m.Name} carries it)")).ToArray();
        if (missing.Length > 0) return AssetLoad.Failed<SquadArsenal>(missing);
        foreach (var config in weapons.Values)
            if (config.bulletPrefab.explosion is { } blast) blast.weaponConfig = config;
        return AssetLoad.Loaded<SquadArsenal>(new SquadArsenal(projectiles, weapons));
    }

    /// <summary>The arsenal of <paramref name="weaponsFile"/> with templates of an art of its own: a check of the asset, not a level's weapons.</summary>
    public static AssetLoad<SquadArsenal> LoadArsenal(string? weaponsFile = null) => LoadArsenal(new GameArt(), weaponsFile);

    /// <summary>
    /// Builds the squad under <paramref name="root"/> (members face its +Z), its HUD under
    /// <paramref name="hudCanvas"/>, and moves <paramref name="viewCamera"/> into the camera rig.
    /// </summary>
    public static SquadParts Build(SceneNode root, SceneNode hudCanvas, Camera viewCamera, SquadArsenal arsenal, GameArt art)
    {
        var scene = root.Object.Scene ?? throw new ArgumentException("The squad's root must be in a scene.", nameof(root));
        var (projectiles, weapons) = arsenal;
        var members = SquadMembers.All;

        SeparateSquadLayers(scene.GetSystem<PhysicsWorld>());

        var characters = new Character[members.Length];
        for (var i = 0; i < members.Length; i++)
            characters[i] = MemberBuilder.Build(root, i, members[i], weapons[members[i].WeaponConfig], projectiles, viewCamera, art);

        var rig = CameraRig.Build(characters[ChangeCharacters.FirstMember].Node, viewCamera, characters[SquadMembers.ZoomMember]);
        var scope = ScopeHud.Build(hudCanvas, viewCamera, art.Hud);
        // One set of bindings for the level: what the settings panel rebinds, the scope, the keys and the pause read.
        var bindings = Bindings.Read(scene.Game.Settings);
        var steering = scope.Object.AddBehaviour<ScopeSteering>(s =>
        {
            s.scope = scope;
            s.aim = rig.Aim;
            s.bindings = bindings;
            s.normalSensitivity = scope.sensative;
        });
        rig.ZoomCamera.Object.AddBehaviour<ZoomLens>(l =>
        {
            l.zoom = rig.ZoomCamera;
            l.scope = scope;
            l.lens = scope.scopes[ScopeHud.SniperLook].icon.GetBehaviour<RectNode>()!;
        });
        var cells = SquadBar.Build(hudCanvas, members, art.Hud);
        var markers = HitMarkers.Build(hudCanvas, viewCamera, characters, art.Hud, art.Icons);

        var scopes = new int[members.Length];
        for (var i = 0; i < members.Length; i++) scopes[i] = members[i].ScopeLook;
        var manager = Shapes.Node(scene, root, "Squad Manager", Vector3.Zero).AddBehaviour<ChangeCharacters>(m =>
        {
            m.openAllGirls = false;
            // The squad starts with the middle two (the zoom's sniper and the first chosen); rewards open the rest.
            m.openId = [MemberRoles.First, 3, 0, MemberRoles.Launcher];
            m.characters = characters;
            m.girlCells = cells;
            m.scopes = scopes;
            m.lookAt = rig.Aim;
            m.camera = rig.Rig;
            m.duration = 0.6f;
            m.scope = scope;
        });
        var keys = manager.Object.AddBehaviour<SquadKeys>(k =>
        {
            k.squad = manager;
            k.cells = cells;
            k.bindings = bindings;
        });
        Connect(characters, cells, scope, rig, manager, projectiles);
        return new SquadParts(manager, characters, scope, cells, rig.Manager, rig.Aim, weapons, rig.Zoom, bindings, steering, markers, keys);
    }

    /// <summary>Hands the members, cells, rig and weapons the collaborators built after them.</summary>
    private static void Connect(Character[] characters, GirlCell[] cells, ScopeInput scope, CameraRig.Parts rig, ChangeCharacters manager, Projectiles projectiles)
    {
        scope.camera = rig.Manager.Node;
        rig.Framing.squad = manager;
        rig.Aim.scope = scope;
        rig.Zoom.scope = scope;
        projectiles.Explosion.scope = scope;
        for (var i = 0; i < characters.Length; i++)
        {
            var member = characters[i];
            member.scope = scope;
            member.girlCell = cells[i];
            member.cameraManager = rig.Manager;
            member.squad = manager;
            member.shoot.scope = scope;
            cells[i].squad = manager;
        }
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
