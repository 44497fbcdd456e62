using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Vesk;

namespace Holdout.Game.Weapons;

/// <summary>
/// The one-shot effects of the fight, each a template of particle layers that removes itself when
/// every layer is done. Sizes are chosen to read at fighting range: at 30 m a metre is about 20
/// pixels of a 720-pixel-high window.
/// </summary>
internal static class EffectTemplates
{
    /// <summary>A flash, a ball of fire, rolling smoke, flung debris and sparks.</summary>
    public static ObjectTemplate Blast()
    {
        var template = Template("blast", new Layer(Count: 4, Lifetime: 0.16f, Speed: 0.6f, Size: 1.8f, EndSize: 2.4f,
            Start: new Vector4(1f, 0.98f, 0.85f, 0.95f), End: new Vector4(1f, 0.75f, 0.3f, 0f), Round: true, Transparent: true));
        Add(template, "fire", new Layer(Count: 30, Lifetime: 0.6f, Speed: 5f, Size: 0.75f, EndSize: 1.7f, Gravity: 1.5f, Drag: 3f, Variation: 0.35f,
            Start: new Vector4(1f, 0.85f, 0.35f, 1f), End: new Vector4(0.85f, 0.18f, 0.04f, 0.5f), Round: true, Transparent: true));
        Add(template, "smoke", new Layer(Count: 18, Lifetime: 1.9f, Speed: 3.5f, Size: 0.9f, EndSize: 3.2f, Gravity: 0.9f, Drag: 1.6f, Variation: 0.3f,
            Start: new Vector4(0.22f, 0.2f, 0.18f, 0.85f), End: new Vector4(0.45f, 0.44f, 0.43f, 0f), Round: true, Transparent: true));
        Add(template, "debris", new Layer(Count: 26, Lifetime: 1.3f, Speed: 11f, Size: 0.14f, EndSize: 0.8f, Gravity: -9.81f, Spread: 70f, Variation: 0.5f,
            Start: new Vector4(0.16f, 0.13f, 0.1f, 1f), End: new Vector4(0.1f, 0.08f, 0.07f, 1f)), up: true);
        Add(template, "sparks", new Layer(Count: 30, Lifetime: 0.5f, Speed: 14f, Size: 0.07f, Gravity: -4f,
            Start: new Vector4(1f, 0.95f, 0.6f, 1f), End: new Vector4(1f, 0.45f, 0.1f, 1f)));
        return template;
    }

    /// <summary>Thick drops and a spreading mist.</summary>
    public static ObjectTemplate Blood()
    {
        var template = Template("blood", new Layer(Count: 22, Lifetime: 0.7f, Speed: 4.5f, Size: 0.13f, EndSize: 0.5f, Gravity: -9f, Spread: 75f, Variation: 0.4f,
            Start: new Vector4(0.72f, 0.03f, 0.05f, 1f), End: new Vector4(0.35f, 0.01f, 0.02f, 1f)));
        Add(template, "mist", new Layer(Count: 5, Lifetime: 0.5f, Speed: 1.2f, Size: 0.35f, EndSize: 2.2f, Drag: 2f, Gravity: -0.5f, Spread: 60f, Variation: 0.3f,
            Start: new Vector4(0.7f, 0.05f, 0.06f, 0.8f), End: new Vector4(0.45f, 0.02f, 0.03f, 0f), Round: true, Transparent: true));
        return template;
    }

    /// <summary>
    /// A member's wound: a few small drops that fall away, no mist. The zombies' mist, so close to
    /// the view, would hide the girl behind a red disc.
    /// </summary>
    public static ObjectTemplate Graze() =>
        Template("graze", new Layer(Count: 9, Lifetime: 0.45f, Speed: 2.5f, Size: 0.06f, EndSize: 0.12f, Gravity: -9f, Spread: 55f, Variation: 0.4f,
            Start: new Vector4(0.75f, 0.04f, 0.06f, 1f), End: new Vector4(0.4f, 0.01f, 0.02f, 1f)));

    /// <summary>A bright bloom at the muzzle and a few fast sparks along the barrel.</summary>
    public static ObjectTemplate Muzzle()
    {
        var template = Template("muzzle flash", new Layer(Count: 3, Lifetime: 0.07f, Speed: 2f, Size: 0.24f, EndSize: 1.5f, Spread: 10f,
            Start: new Vector4(1f, 0.97f, 0.8f, 1f), End: new Vector4(1f, 0.6f, 0.15f, 0.2f), Round: true, Transparent: true));
        Add(template, "sparks", new Layer(Count: 8, Lifetime: 0.1f, Speed: 18f, Size: 0.05f, Spread: 12f,
            Start: new Vector4(1f, 0.95f, 0.7f, 1f), End: new Vector4(1f, 0.5f, 0.1f, 1f)));
        return template;
    }

    /// <summary>One layer of an effect: a burst of <see cref="Count"/> particles living up to <see cref="Lifetime"/> seconds.</summary>
    private readonly record struct Layer(int Count, float Lifetime, float Speed, float Size, Vector4 Start, Vector4 End,
        float EndSize = 0f, float Gravity = 0f, float Drag = 0f, float Spread = 180f, float Variation = 0f, bool Round = false, bool Transparent = false);

    private static ObjectTemplate Template(string name, Layer first)
    {
        var template = new ObjectTemplate(name);
        template.Root.Layer = GameLayers.Effect;
        Configure(template.Root, first);
        template.Root.AddBehaviour<DestoryParticle>();
        return template;
    }

    /// <param name="up">Emit round the world's up axis (debris thrown out of a crater), not the effect's forward.</param>
    private static void Add(ObjectTemplate template, string name, Layer layer, bool up = false)
    {
        var child = template.CreateChild(name, template.Root.Node);
        child.Layer = GameLayers.Effect;
        if (up) child.Node.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        Configure(child, layer);
    }

    private static void Configure(SceneObject obj, Layer l) => obj.AddBehaviour<ParticleEffect>(p =>
    {
        p.burstCount = l.Count;
        p.maxParticles = l.Count;
        p.minLifetime = l.Lifetime * 0.6f;
        p.maxLifetime = l.Lifetime;
        p.minSpeed = l.Speed * 0.35f;
        p.maxSpeed = l.Speed;
        p.size = l.Size;
        p.endSize = l.EndSize;
        p.spreadAngle = l.Spread;
        p.gravity = new Vector3(0f, l.Gravity, 0f);
        p.drag = l.Drag;
        p.sizeVariation = l.Variation;
        p.round = l.Round;
        p.transparent = l.Transparent;
        p.startColor = l.Start;
        p.endColor = l.End;
    });
}
