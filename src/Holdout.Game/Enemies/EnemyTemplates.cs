using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Content.Rigs;
using Holdout.Game.Content.Scenes;

namespace Holdout.Game.Enemies;

/// <summary>The templates cloned for each kind of enemy, indexed by the <see cref="EnemyType"/> value.</summary>
public static class EnemyTemplates
{
    /// <summary>How a kind differs: its size, its colours and its hit points.</summary>
    private readonly record struct Kind(EnemyType Type, float Scale, int Skin, int Shirt, int Trousers, int MaxHp);

    private static readonly Kind[] kinds =
    [
        new(EnemyType.Green, 1f, 0x7FA35B, 0x5B4A3A, 0x39404F, 100),
        new(EnemyType.Small, 0.78f, 0x9DB56E, 0x7A3F3A, 0x4A4034, 60),
        new(EnemyType.Ranger, 1f, 0x86A49A, 0x3F4F2E, 0x2F3328, 90),
        new(EnemyType.Big, 1.35f, 0x6E8F4E, 0x45454F, 0x2C2E36, 260),
        new(EnemyType.Boss, 1.8f, 0x5D7A44, 0x5A1E1E, 0x23201D, 900),
    ];

    /// <summary>A fresh set of the five templates, every object on the "Enemy" layer.</summary>
    public static ObjectTemplate[] Create()
    {
        var templates = new ObjectTemplate[kinds.Length];
        foreach (var kind in kinds) templates[(int)kind.Type] = Create(kind);
        return templates;
    }

    private static ObjectTemplate Create(Kind kind)
    {
        var template = new ObjectTemplate(kind.Type.ToString());
        var root = template.Root;
        root.Layer = Layers.Enemy;
        root.AddBehaviour<Enemy>(e => e.maxHp = kind.MaxHp);
        var model = template.CreateChild("Model");
        BuildZombie(template, model.Node, kind);
        // The body the aim ray and the explosions find, as tall and broad as the kind's zombie.
        var body = template.CreateChild("Body", model.Node);
        body.Tag = "Body";
        body.AddBehaviour<CapsuleCollider>(c =>
        {
            c.center = new Vector3(0f, 0.9f * kind.Scale, 0f);
            c.height = 1.8f * kind.Scale;
            c.radius = 0.3f * kind.Scale;
        });
        SetLayer(root, Layers.Enemy);
        return template;
    }

    /// <summary>The kind's zombie on the humanoid rig, with the Ranger's acid sac and the Boss's bone spikes on its back.</summary>
    private static void BuildZombie(ObjectTemplate template, SceneNode model, Kind kind)
    {
        var looks = new ZombieLooks
        {
            Size = kind.Scale,
            Skin = Props.Rgb(kind.Skin),
            Shirt = Props.Rgb(kind.Shirt),
            Trousers = Props.Rgb(kind.Trousers),
        };
        var zombie = ZombieRig.Build(model, template.CreateChild, looks);
        var chest = zombie.Rig[HumanBone.Chest];
        if (kind.Type == EnemyType.Ranger)
            Part(template, chest, "Sac", Props.Sphere, Props.Rgb(0xA8C04A), new Vector3(0f, 0.05f, -0.2f), new Vector3(0.34f, 0.38f, 0.26f));
        if (kind.Type == EnemyType.Boss)
            for (var i = 0; i < 3; i++)
                Part(template, chest, "Spike", Props.Cube, Props.Rgb(0xD8D2C0), new Vector3((i - 1) * 0.12f, 0.1f, -0.14f), new Vector3(0.05f, 0.22f, 0.05f),
                    new Vector3(-30f, 0f, (i - 1) * 20f));
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Node.Children) SetLayer(child.Object, layer);
    }

    private static void Part(ObjectTemplate template, SceneNode parent, string name, Mesh mesh, Vector4 color, Vector3 position, Vector3 size,
        Vector3? euler = null)
    {
        var part = template.CreateChild(name, parent);
        part.Node.LocalPosition = position;
        part.Node.LocalScale = size;
        if (euler is { } e) part.Node.LocalEulerAngles = e;
        var material = Props.Lit(color);
        part.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.Material = material;
        });
    }
}
