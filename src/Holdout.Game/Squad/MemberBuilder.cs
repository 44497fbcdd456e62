/*
 * Assembles one squad member as scene nodes under a given root: first the cover, then a member
 * node holding two pose markers, an aim point and the model, with the gun hung from the model's
 * chest. The order follows the references: the gun needs the chest, Shoot needs the gun's parts,
 * and Character, added last and returned, needs nearly everything before it. References to things
 * built later, such as the scope, the squad bar cell and the squad manager, are filled in by
 * SquadBuilder.Connect once the whole squad exists.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Art;
using Holdout.Game.Shared;
using Holdout.Game.Weapons;

namespace Holdout.Game.Squad;

/// <summary>Builds one squad member behind her cover: her places, her model and collider, her weapon and her automatic fire.</summary>
internal static class MemberBuilder
{
    /// <summary>Metres between neighbours along the line.</summary>
    public const float Spacing = 1.8f;
    /// <summary>How far in front of a member her cover stands.</summary>
    public const float CoverDistance = 0.75f;

    /// <summary>Model offsets from the member's spot: back behind the cover (crouched), and up at it.</summary>
    public static readonly Vector3 CoverPlace = new(0f, 0f, -0.12f);
    /// <summary>
    /// 0.22 m ahead of CoverPlace. The cover's near face is at 0.75 - 0.225 = 0.525, so a model
    /// here, with its 0.24 collider radius, still stops 0.185 short of it.
    /// </summary>
    public static readonly Vector3 AttackPlace = new(0f, 0f, 0.1f);

    // Weapon poses in the chest's space: shouldered and level, held low and raised, tilted to reload.
    private static readonly Vector3 GunAttack = new(0.09f, 0.16f, 0.3f);
    private static readonly Vector3 GunCover = new(0.11f, 0.02f, 0.24f);
    private static readonly Vector3 GunReload = new(0.04f, -0.02f, 0.26f);
    private static readonly Quaternion GunCoverRot = Rotations.FromEuler(-55f, 10f, 0f);
    private static readonly Quaternion GunReloadRot = Rotations.FromEuler(25f, -25f, 40f);

    private static readonly Vector4 Concrete = Shapes.Rgb(0x8C8A84);
    private static readonly Vector4 Burlap = Shapes.Rgb(0xA8915F);

    /// <summary>
    /// Root must already be in a scene, which SquadBuilder.Build checks first. Config must be the
    /// entry named by setup.WeaponConfig.
    /// </summary>
    public static Character Build(SceneNode root, int id, MemberSetup setup, WeaponConfig config, Projectiles projectiles, Camera view, GameArt art)
    {
        var scene = root.Object.Scene!;
        // Centres the line on member 2: ids 0 to 4 stand at x = -3.6, -1.8, 0, 1.8 and 3.6.
        var spot = new Vector3((id - MemberRoles.First) * Spacing, 0f, 0f);
        // Hangs from the root, not the member's node, so hiding a locked member leaves her cover
        // standing.
        Cover(root, id, spot + new Vector3(0f, 0f, CoverDistance), art);

        var member = Shapes.Node(scene, root, $"Member {id} ({setup.Name})", spot);
        // Both places are children of the member's node rather than the model, so they stay put
        // when the model moves.
        var coverPos = Shapes.Node(scene, member.Node, "Cover Place", CoverPlace).Node;
        var attackPos = Shapes.Node(scene, member.Node, "Attack Place", AttackPlace).Node;
        // At 1.2 m this sits just above the top of the cover's collider, 1.15 m.
        var autoScope = Shapes.Node(scene, member.Node, "Auto Aim", new Vector3(0f, 1.2f, 0f)).Node;

        var girl = GirlModel.Build(member.Node, "Model", setup.Look, art.Rigs);
        var model = girl.Root;
        model.Node.LocalPosition = CoverPlace;
        model.Tag = GameTags.Girl;
        // SquadBuilder.SeparateSquadLayers lets bullets and effects pass through this layer; on
        // another one the squad's own shots could hit her.
        model.Layer = GameLayers.Girl;
        model.AddBehaviour<CapsuleCollider>(c => { c.radius = 0.24f; c.height = 1.4f; c.center = new Vector3(0f, 0.75f, 0f); });
        model.AddBehaviour<CharacterTrigger>();

        var gun = WeaponModels.Build(girl.Chest, setup.Weapon, setup.Look.Accent, art);
        // Starts in the same cover pose as the model, so body and gun agree before anything moves
        // them.
        gun.Root.Node.LocalPosition = GunCover;
        gun.Root.Node.LocalRotation = GunCoverRot;
        var gunPos = gun.Root.AddBehaviour<GunPosition>(g =>
        {
            g.duration = setup.GunPoseDuration;
            g.attackPos = GunAttack;
            g.coverPos = GunCover;
            g.coverRot = GunCoverRot;
            g.reloadPos = GunReload;
            g.relaodRot = GunReloadRot;
        });
        var shoot = gun.Root.AddBehaviour<Shoot>(s =>
        {
            s.rotate = setup.RecoilDegrees;
            s.move = setup.RecoilDistance;
            s.weaponConfig = config;
            s.weapon = gun.Root.Node;
            s.bulletPos = gun.Muzzle;
            s.body = gun.Body;
            s.muzzlePrefab = projectiles.Muzzle(config.name);
            s.camera = view;
            s.spawnBullets = setup.SpawnBullets;
        });
        // These ranges are the same for the whole squad; MemberSetup carries no numbers for
        // automatic fire.
        var autoShoot = member.AddBehaviour<AutoShoot>(a =>
        {
            a.minusClampX = -0.5f;
            a.plusClampX = 1.5f;
            a.minusClampY = -9f;
            a.plusClampY = 9f;
            a.shootTime = [1.2f, 2.4f];
            a.aimTime = [0.4f, 0.8f];
            a.coverTime = [1.5f, 3.5f];
            a.autoScope = autoScope;
        });
        // Goes on the member's own node, not the model: SquadFraming and SquadKeys read this
        // object's active state to tell open members from locked ones, and SquadFraming reads its
        // x.
        return member.AddBehaviour<Character>(c =>
        {
            c.coverPos = coverPos;
            c.attackPos = attackPos;
            c.duration = setup.MoveDuration;
            c.animator = girl.Animator;
            c.offset = Quaternion.Identity;
            c.shoot = shoot;
            c.autoShoot = autoShoot;
            c.gunPos = gunPos;
            c.maxHp = setup.MaxHp;
        });
    }

    /// <summary>A concrete barrier topped with sandbags, on the "Cover" layer.</summary>
    private static void Cover(SceneNode root, int id, Vector3 position, GameArt art)
    {
        var scene = root.Object.Scene!;
        var cover = Shapes.Node(scene, root, $"Cover {id}", position);
        cover.Layer = GameLayers.Cover;
        var barrier = art.Piece("barrier", () => Primitives.Box(new Vector3(1.5f, 0.95f, 0.45f), "barrier"));
        var sandbag = art.Piece("sandbag", () => Primitives.Capsule(0.12f, 0.35f, 10, 6, "sandbag"));
        art.Shapes.Part(cover.Node, "Barrier", barrier, Concrete, new Vector3(0f, 0.475f, 0f));
        // Bags lie along x at -0.48, 0 and 0.48. Their middles are 0.08 above the barrier's 0.95
        // top, so they sink 0.04 into it and end at 1.15.
        for (var k = 0; k < 3; k++)
            art.Shapes.Part(cover.Node, "Sandbag", sandbag, Burlap, new Vector3(-0.48f + k * 0.48f, 1.03f, 0f), new Vector3(0f, 0f, 90f));
        // One box spans barrier and bags, from the ground to 1.15. Being 1.5 wide at a spacing of
        // 1.8, it leaves 0.3 between neighbouring covers.
        cover.AddBehaviour<BoxCollider>(b => { b.size = new Vector3(1.5f, 1.15f, 0.45f); b.center = new Vector3(0f, 0.575f, 0f); });
        cover.AddBehaviour<NavObstacle>(o => o.useColliders = true);
    }
}
