using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Bursts of short-lived particles, simulated in world space every frame (headless too) and drawn by
/// the backend as small unlit cubes (tumbling chips) or balls (<see cref="round"/>: flashes, fire,
/// smoke). A burst emits <see cref="burstCount"/> particles from the node's position in a cone
/// around its forward axis (a full sphere at 180°); each flies at a random speed, slowed by
/// <see cref="drag"/>, falls with <see cref="gravity"/>, goes from <see cref="size"/> to
/// <see cref="endSize"/> times it and fades from <see cref="startColor"/> to <see cref="endColor"/>
/// over its lifetime; <see cref="transparent"/> ones blend by their colour's alpha. The particle store is allocated once per effect and
/// reused; emitting beyond <see cref="maxParticles"/> drops the excess.
/// </summary>
public partial class ParticleEffect : Behaviour
{
    public int burstCount = 24;
    /// <summary>Emit one burst when the effect becomes enabled.</summary>
    public bool playOnEnable = true;
    /// <summary>Seconds between bursts while playing; 0 for a single burst.</summary>
    public float repeatInterval;
    public float minLifetime = 0.5f;
    public float maxLifetime = 1f;
    /// <summary>Metres per second.</summary>
    public float minSpeed = 2f;
    public float maxSpeed = 5f;
    /// <summary>Edge of a particle's cube at birth, in metres.</summary>
    public float size = 0.08f;
    public Vector4 startColor = new(1f, 0.85f, 0.3f, 1f);
    public Vector4 endColor = new(0.9f, 0.2f, 0.05f, 1f);
    /// <summary>Acceleration in metres per second squared.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float spreadAngle = 180f;
    public int maxParticles = 256;
    /// <summary>Size at the end of life as a share of <see cref="size"/>: 0 shrinks to nothing, above 1 grows (smoke).</summary>
    public float endSize;
    /// <summary>Share of its speed a particle loses per second (0 keeps it; 3 stops it within about a second).</summary>
    public float drag;
    /// <summary>Drawn as balls instead of cubes.</summary>
    public bool round;
    /// <summary>Blended over what lies behind by the colour's alpha, instead of opaque.</summary>
    public bool transparent;
    /// <summary>Each particle's size varies by up to this share either way.</summary>
    public float sizeVariation;

    private Particle[] particles = [];
    private int count;
    private float untilNextBurst;
    private bool repeating;
    private readonly List<ParticleEffect> children = new();

    /// <summary>The live particles, oldest first only until the first death (removal swaps the last in).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>True while this effect plays (has live particles or further bursts to come).</summary>
    public bool IsPlaying => count > 0 || repeating;

    /// <summary>
    /// True while this effect, or with <paramref name="withChildren"/> any effect below its node, is playing.
    /// (Not <see cref="Behaviour.IsAlive"/>, which tells whether the behaviour has been removed.)
    /// </summary>
    public bool IsEffectAlive(bool withChildren = true)
    {
        if (IsPlaying) return true;
        if (!withChildren) return false;
        children.Clear();
        Object.GetBehavioursInChildren(children);
        foreach (var child in children)
            if (child != this && child.IsPlaying) return true;
        return false;
    }

    /// <summary>Emits a burst now and, with a repeat interval, keeps bursting until <see cref="Stop"/>.</summary>
    public void Play()
    {
        Emit(burstCount);
        repeating = repeatInterval > 0f;
        untilNextBurst = repeatInterval;
    }

    /// <summary>Stops further bursts; live particles finish their lives.</summary>
    public void Stop() => repeating = false;

    /// <summary>Drops every live particle at once.</summary>
    public void Clear()
    {
        count = 0;
        repeating = false;
    }

    /// <summary>Emits <paramref name="n"/> particles from the node's world position.</summary>
    public void Emit(int n)
    {
        EnsureStore();
        var random = Game.Random;
        var origin = Node.Position;
        var rotation = Node.Rotation;
        var cosSpread = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f);
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            // Uniform over the spherical cap: cos θ uniform in [cos spread, 1].
            var cosTheta = random.Range(cosSpread, 1f);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = random.Range(0f, 2f * MathF.PI);
            var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
            var life = random.Range(minLifetime, maxLifetime);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * random.Range(minSpeed, maxSpeed),
                Age = 0f,
                Lifetime = MathF.Max(life, 1e-4f),
                // Only effects that vary draw for it, so the others keep their random sequence.
                Scale = sizeVariation > 0f ? 1f + random.Range(-sizeVariation, sizeVariation) : 1f,
                Spin = SpinOf(count),
            };
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Vector4 ColorOf(in Particle p) => Vector4.Lerp(startColor, endColor, p.Age / p.Lifetime);

    /// <summary>Edge (or diameter) of a particle at its age: from <see cref="size"/> to <see cref="endSize"/> times it, linearly.</summary>
    public float SizeOf(in Particle p)
    {
        var t = p.Age / p.Lifetime;
        return size * p.Scale * (1f + (endSize - 1f) * t);
    }

    /// <summary>A tumbling speed of ±12 rad/s scattered over the store's slots.</summary>
    private static float SpinOf(int slot) => (slot * 2654435761u % 1000u) * 0.024f - 12f;

    /// <summary>The particle's turn about its tumbling axis, in radians.</summary>
    public static float AngleOf(in Particle p) => p.Spin * p.Age;

    protected internal override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnFrame()
    {
        var dt = Game.Time.FrameTime;
        if (repeating)
        {
            untilNextBurst -= dt;
            if (untilNextBurst <= 0f)
            {
                untilNextBurst += repeatInterval;
                Emit(burstCount);
            }
        }
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            if (drag > 0f) p.Velocity *= MathF.Max(0f, 1f - drag * dt);
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EnsureStore()
    {
        if (particles.Length != Math.Max(0, maxParticles)) Array.Resize(ref particles, Math.Max(0, maxParticles));
        count = Math.Min(count, particles.Length);
    }
}

/// <summary>One particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>This particle's size factor (see <see cref="ParticleEffect.sizeVariation"/>).</summary>
    public float Scale;
    /// <summary>Tumbling speed, radians per second.</summary>
    public float Spin;
}
