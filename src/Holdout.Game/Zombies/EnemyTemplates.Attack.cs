using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Art;
using Holdout.Game.Weapons;

namespace Holdout.Game.Zombies;

public static partial class EnemyTemplates
{
    /// <summary>Seconds of each of the health bar's two fill tweens.</summary>
    public const float BarSeconds = 0.3f;
    private const float BarWidth = 0.7f;
    private const float BarHeight = 0.07f;

    private static readonly Vector4 BarBack = Props.Rgb(0x1A1A1A);
    private static readonly Vector4 BarHealth = Props.Rgb(0xD8322A);
    private static readonly Vector4 BarDamage = Props.Rgb(0xF2E6C8);

    /// <summary>
    /// A bar over the head: a dark back, the damage fill and the health fill in front of it. Each
    /// fill's node sits at the bar's left end with its shape to its right, so its x scale shortens it
    /// towards the left.
    /// </summary>
    private static void AddHealthBar(ObjectTemplate template, Enemy enemy, EnemyKind kind, Props props)
    {
        var s = kind.Scale;
        var bar = template.CreateChild("HealthBar");
        bar.Node.LocalPosition = new Vector3(0f, 2.05f * s + 0.15f, 0f);
        var width = BarWidth * MathF.Sqrt(s);
        BarShape(template, props, bar.Node, "Back", BarBack, new Vector3(0f, 0f, 0.02f), new Vector3(width + 0.04f, BarHeight + 0.04f, 0.01f));
        var damage = Fill(template, props, bar.Node, "Damage", BarDamage, width, 0.01f);
        var hp = Fill(template, props, bar.Node, "HP", BarHealth, width, 0f);
        bar.AddBehaviour<EnemySlider>(b =>
        {
            b.duration = BarSeconds;
            b.hp = hp;
            b.damage = damage;
            b.enemy = enemy;
        });
    }

    private static SceneNode Fill(ObjectTemplate template, Props props, SceneNode bar, string name, Vector4 color, float width, float depth)
    {
        var fill = template.CreateChild(name, bar);
        fill.Node.LocalPosition = new Vector3(-width * 0.5f, 0f, depth);
        BarShape(template, props, fill.Node, "Shape", color, new Vector3(width * 0.5f, 0f, 0f), new Vector3(width, BarHeight, 0.01f));
        return fill.Node;
    }

    private static void BarShape(ObjectTemplate template, Props props, SceneNode parent, string name, Vector4 color, Vector3 position, Vector3 size)
    {
        var shape = template.CreateChild(name, parent);
        shape.Node.LocalPosition = position;
        shape.Node.LocalScale = size;
        var material = props.Unlit(color);
        shape.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = props.Cube;
            r.Material = material;
            r.castShadows = false;
            r.receiveShadows = false;
        });
    }

    /// <summary>The muzzle at chest height, in front of the body, and the attack that fires from it at the target's chest.</summary>
    private static void AddRangeAttack(ObjectTemplate template, Enemy enemy, EnemyKind kind, WeaponConfig weapon, Props props)
    {
        var s = kind.Scale;
        var muzzle = template.CreateChild("Muzzle");
        muzzle.Node.LocalPosition = new Vector3(0f, MuzzleHeight * s, 0.35f * s);
        template.Root.AddBehaviour<RangeAttack>(r =>
        {
            r.height = AimHeight;
            r.weaponConfig = weapon;
            r.bulletPos = muzzle.Node;
            r.enemy = enemy;
            r.tell = kind.Type == EnemyType.Ranger ? Tell(template, muzzle.Node, props) : null;
        });
    }

    /// <summary>The ranger's tell: a ball of glowing acid that swells at its muzzle before it spits.</summary>
    private static SceneObject Tell(ObjectTemplate template, SceneNode muzzle, Props props)
    {
        var ball = template.CreateChild("Spit Tell", muzzle);
        ball.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = props.Sphere;
            r.Material = props.Unlit(Art.Rigs.ZombieLooks.Acid);
            r.castShadows = false;
            r.receiveShadows = false;
        });
        return ball;
    }

    /// <summary>Metres above a member's feet that enemies aim at: her chest.</summary>
    public const float AimHeight = 1f;
    /// <summary>Metres above its feet a zombie of scale 1 fires from: its chest.</summary>
    public const float MuzzleHeight = 1.25f;
}
