/*
 * Checks the life of a particle effect over simulated time: emission, motion, size, colour and
 * when it counts as finished. Burst creates an effect that emits as soon as it is enabled, unless
 * a test turns that off. Time then advances through the test game in frames of 1/60 s, and the
 * particles are read back directly. An effect counts as alive while it or, by default, an effect
 * below it in the scene still plays.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect Burst(TestGame t, string name = "Sparks", Action<ParticleEffect>? configure = null, Holdout.Engine.Scenes.SceneNode? parent = null) =>
        t.Scene.CreateObject(name, parent).AddBehaviour<ParticleEffect>(p =>
        {
            p.burstCount = 20;
            p.minLifetime = 0.4f;
            p.maxLifetime = 0.8f;
            // Runs last, so a test can override the burst size and lifetimes set above.
            configure?.Invoke(p);
        });

    [Fact]
    public void A_burst_lives_as_long_as_its_longest_lifetime_allows()
    {
        using var t = new TestGame();
        var effect = Burst(t);
        Assert.Equal(20, effect.ParticleCount);
        Assert.True(effect.IsEffectAlive());
        // Just short of the minimum lifetime of 0.4 s, so no particle may have gone yet.
        t.RunUntil(0.39);
        Assert.Equal(20, effect.ParticleCount);
        t.RunUntil(0.6);
        Assert.InRange(effect.ParticleCount, 1, 19);
        // A little past the maximum of 0.8 s, which leaves a frame for the last particles to be
        // removed.
        t.RunUntil(0.82);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsEffectAlive());
    }

    [Fact]
    public void Particles_fly_from_the_node_shrink_fade_and_fall()
    {
        using var t = new TestGame();
        var effect = Burst(t, configure: p =>
        {
            p.minLifetime = p.maxLifetime = 1f;
            p.minSpeed = p.maxSpeed = 3f;
            p.spreadAngle = 0f;
            p.size = 0.2f;
            p.startColor = new Vector4(1f, 0f, 0f, 1f);
            p.endColor = new Vector4(0f, 0f, 1f, 1f);
            p.gravity = new Vector3(0f, -10f, 0f);
            // The burst is held back until the node has been placed and turned; particles take
            // their start position and direction from the node when they are emitted.
            p.playOnEnable = false;
        });
        effect.Node.Position = new Vector3(0f, 1f, 0f);
        effect.Node.LookAt(new Vector3(1f, 1f, 0f));
        effect.Play();
        var born = effect.Particles[0];
        Assert.Equal(new Vector3(0f, 1f, 0f), born.Position);
        Assert.Equal(3f, born.Velocity.X, 4);
        // 30 frames are 0.5 s, half the lifetime of 1 s. At speed 3 the particle covers 1.5 m
        // along X, and gravity has brought its vertical speed to about -5.
        t.Step(30);
        var p = effect.Particles[0];
        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(1.5f, p.Position.X, 1);
        Assert.True(p.Velocity.Y < -4.9f && p.Position.Y < 1f, "gravity pulls it down");
        // With no end size given it shrinks towards zero: 0.2 at birth, 0.1 at half its life.
        Assert.Equal(0.1f, effect.SizeOf(p), 3);
        var color = effect.ColorOf(p);
        Assert.Equal(0.5f, color.X, 4);
        Assert.Equal(0.5f, color.Z, 4);
    }

    [Fact]
    public void Smoke_grows_to_its_end_size_while_drag_slows_it()
    {
        using var t = new TestGame();
        var effect = Burst(t, configure: p =>
        {
            p.burstCount = 1;
            p.minLifetime = p.maxLifetime = 1f;
            p.minSpeed = p.maxSpeed = 4f;
            p.size = 0.5f;
            // A factor on the starting size, not a length: 0.5 m grows to 0.5 * 3 = 1.5 m.
            p.endSize = 3f;
            p.drag = 2f;
            p.gravity = Vector3.Zero;
        });
        t.Step(30);
        var p = effect.Particles[0];
        // Half its life: half-way from 0.5 m to 1.5 m.
        Assert.Equal(1f, effect.SizeOf(p), 3);
        // 30 frames of (1 − 2/60) leave about 36 % of the speed.
        Assert.InRange(p.Velocity.Length(), 4f * 0.34f, 4f * 0.38f);
        // Undragged it would cover 4 * 0.5 = 2 m; with drag it covers roughly 1.3 m, under the
        // limit of 1.6 m.
        Assert.True(p.Position.Length() < 4f * 0.5f * 0.8f, "it went less far than undragged");
    }

    [Fact]
    public void A_parent_stays_alive_while_a_child_effect_plays()
    {
        using var t = new TestGame();
        var parent = Burst(t, "Parent", p => p.maxLifetime = p.minLifetime = 0.2f);
        var child = Burst(t, "Child", p => p.maxLifetime = p.minLifetime = 1f, parent.Node);
        // The parent's particles ended at 0.2 s while the child's last until 1 s, so the two
        // answers of IsEffectAlive must differ here.
        t.RunUntil(0.5);
        Assert.False(parent.IsPlaying);
        Assert.True(child.IsPlaying);
        Assert.True(parent.IsEffectAlive());
        Assert.False(parent.IsEffectAlive(withChildren: false));
        t.RunUntil(1.05);
        Assert.False(parent.IsEffectAlive());
    }

    [Fact]
    public void Emitting_beyond_the_store_drops_the_excess_and_repeats_stop_on_request()
    {
        using var t = new TestGame();
        var effect = Burst(t, configure: p =>
        {
            p.maxParticles = 30;
            p.repeatInterval = 0.25f;
            // Long enough that no particle dies during the test, so the counts depend on emission
            // alone.
            p.minLifetime = p.maxLifetime = 10f;
        });
        Assert.Equal(20, effect.ParticleCount);
        // The repeat at 0.25 s asks for 20 more, but only 10 of the 30 places are free.
        t.RunUntil(0.3);
        Assert.Equal(30, effect.ParticleCount);
        // Clear removes the particles in flight and Stop ends the repeats; without Stop, bursts
        // would refill the store before 1 s.
        effect.Stop();
        effect.Clear();
        t.RunUntil(1.0);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsEffectAlive());
    }
}
