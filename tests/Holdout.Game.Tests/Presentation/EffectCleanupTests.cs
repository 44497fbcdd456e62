/*
 * Tests the removal of finished particle effects by DestoryParticle, and the depth texture request
 * that SceneViewCamera makes on its Camera. The effects use fixed lifetimes, so the moment of
 * removal can be predicted to within about a frame.
 */
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Vesk;

namespace Holdout.Game.Tests.Presentation;

public sealed class EffectCleanupTests : IDisposable
{
    private readonly PresentationGame t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Equal minimum and maximum lifetimes take chance out of the timing.
    /// </summary>
    private static ParticleEffect Effect(SceneObject obj, float lifetime) => obj.AddBehaviour<ParticleEffect>(p =>
    {
        p.burstCount = 5;
        p.minLifetime = p.maxLifetime = lifetime;
    });

    [Fact]
    public void The_object_goes_in_the_frame_after_its_last_particle_and_child_effects_keep_it()
    {
        var blood = t.Scene.CreateObject("Blood");
        Effect(blood, 0.3f);
        Effect(t.Scene.CreateObject("Drops", blood.Node), 0.6f);
        blood.AddBehaviour<DestoryParticle>();

        // 0.45 s lies between the parent's 0.3 s and the child's 0.6 s. The loop below is capped
        // at 2 s, so an object that never goes fails the range check instead of hanging.
        t.RunUntil(0.45);
        Assert.True(blood.IsAlive, "the child's particles still fly");
        while (blood.IsAlive && t.Now < 2) t.Step();
        Assert.InRange(t.Now, 0.6, 0.6 + 1.5 / 60);
    }

    [Fact]
    public void Without_a_particle_effect_nothing_is_removed()
    {
        var empty = t.Scene.CreateObject("Empty");
        var cleanup = empty.AddBehaviour<DestoryParticle>();
        t.Step(120);
        Assert.True(empty.IsAlive);
        Assert.Null(cleanup.system);
    }

    [Fact]
    public void The_depth_view_camera_asks_for_depth_while_enabled()
    {
        var obj = t.Scene.CreateObject("Camera");
        var camera = obj.AddBehaviour<Camera>();
        var view = obj.AddBehaviour<SceneViewCamera>();
        Assert.Equal(DepthTextureMode.Depth, camera.depthTextureMode);
        view.Enabled = false;
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);
        // Enabling the behaviour on an inactive object requests nothing; the request comes once
        // the object is active too.
        obj.SetActive(false);
        view.Enabled = true;
        Assert.Equal(DepthTextureMode.None, camera.depthTextureMode);
        obj.SetActive(true);
        Assert.Equal(DepthTextureMode.Depth, camera.depthTextureMode);
    }
}
