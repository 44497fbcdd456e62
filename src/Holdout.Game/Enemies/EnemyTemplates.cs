using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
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

    /// <summary>A fresh set of the five templates.</summary>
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
        model.Node.LocalScale = new Vector3(kind.Scale);
        BuildZombie(template, model.Node, kind);
        // The body the aim ray and the explosions find; sized with the model by its scale.
        var body = template.CreateChild("Body", model.Node);
        body.Layer = Layers.Enemy;
        body.Tag = "Body";
        body.AddBehaviour<CapsuleCollider>(c =>
        {
            c.center = new Vector3(0f, 0.9f, 0.05f);
            c.height = 1.8f;
            c.radius = 0.3f;
        });
        return template;
    }

    /// <summary>A shambling figure 1.8 m tall facing +z, arms reaching forward.</summary>
    private static void BuildZombie(ObjectTemplate template, SceneNode model, Kind kind)
    {
        var skin = Props.Rgb(kind.Skin);
        var shirt = Props.Rgb(kind.Shirt);
        var trousers = Props.Rgb(kind.Trousers);
        Part(template, model, "LegL", Props.Cube, trousers, new Vector3(-0.14f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.24f), new Vector3(-8f, 0f, 0f));
        Part(template, model, "LegR", Props.Cube, trousers, new Vector3(0.14f, 0.45f, 0.05f), new Vector3(0.2f, 0.9f, 0.24f), new Vector3(10f, 0f, 0f));
        Part(template, model, "Torso", Props.Cube, shirt, new Vector3(0f, 1.2f, 0.04f), new Vector3(0.52f, 0.66f, 0.3f), new Vector3(10f, 0f, 3f));
        Part(template, model, "Head", Props.Sphere, skin, new Vector3(0.03f, 1.7f, 0.12f), new Vector3(0.3f, 0.34f, 0.32f), new Vector3(14f, 0f, 9f));
        Part(template, model, "EyeL", Props.Sphere, Props.Rgb(0xE8F0A0), new Vector3(-0.04f, 1.73f, 0.27f), new Vector3(0.06f), unlit: true);
        Part(template, model, "EyeR", Props.Sphere, Props.Rgb(0xE8F0A0), new Vector3(0.1f, 1.73f, 0.27f), new Vector3(0.06f), unlit: true);
        Part(template, model, "ArmL", Props.Cube, skin, new Vector3(-0.34f, 1.38f, 0.3f), new Vector3(0.13f, 0.13f, 0.62f), new Vector3(6f, -6f, 0f));
        Part(template, model, "ArmR", Props.Cube, skin, new Vector3(0.34f, 1.3f, 0.3f), new Vector3(0.13f, 0.13f, 0.62f), new Vector3(-4f, 8f, 0f));
        Part(template, model, "Wound", Props.Cube, Props.Rgb(0x6E1414), new Vector3(0.1f, 1.25f, 0.2f), new Vector3(0.2f, 0.16f, 0.02f));
        if (kind.Type == EnemyType.Ranger)
            Part(template, model, "Sac", Props.Sphere, Props.Rgb(0xA8C04A), new Vector3(0f, 1.3f, -0.25f), new Vector3(0.4f, 0.45f, 0.3f));
        if (kind.Type == EnemyType.Boss)
            Part(template, model, "Spikes", Props.Cube, Props.Rgb(0xD8D2C0), new Vector3(0f, 1.58f, -0.1f), new Vector3(0.56f, 0.1f, 0.2f));
    }

    private static void Part(ObjectTemplate template, SceneNode parent, string name, Mesh mesh, Vector4 color, Vector3 position, Vector3 size,
        Vector3? euler = null, bool unlit = false)
    {
        var part = template.CreateChild(name, parent);
        part.Layer = Layers.Enemy;
        part.Node.LocalPosition = position;
        part.Node.LocalScale = size;
        if (euler is { } e) part.Node.LocalEulerAngles = e;
        var material = unlit ? Props.Unlit(color) : Props.Lit(color);
        part.AddBehaviour<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.Material = material;
        });
    }
}
