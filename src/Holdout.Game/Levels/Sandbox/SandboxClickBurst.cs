using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Shared;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>Where a press lands on the ground, bursts sparks and plays a shot; the burst removes itself when its sparks are gone.</summary>
public sealed partial class SandboxClickBurst : Behaviour
{
    public Camera? view;
    public SandboxHudMotion? hud;

    protected override void OnFrame()
    {
        var input = Game.Input;
        if (!input.PointerPressed || view == null) return;
        if (Scene.FindSystem<HudSystem>() is { IsPointerOverUI: true }) return;
        var screen = new Vector2(Game.Screen.Width, Game.Screen.Height);
        var ray = CameraMath.ScreenPointToRay(view, input.PointerPosition, screen);
        if (ray.Direction.Y >= -1e-4f) return;
        var hit = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        var burst = Scene.CreateObject("Sparks");
        burst.Layer = GameLayers.Effect;
        burst.Node.Position = hit + new Vector3(0f, 0.05f, 0f);
        burst.Node.LookAt(burst.Node.Position + Vector3.UnitY);
        burst.AddBehaviour<ParticleEffect>(p =>
        {
            p.burstCount = 60;
            p.spreadAngle = 55f;
            p.minSpeed = 2.5f;
            p.maxSpeed = 6f;
            p.size = 0.09f;
        });
        burst.AddBehaviour<SandboxRemoveWhenDone>();
        Game.Audio.PlayAt(SoundNames.ExplosionNear, Node.Position, 0.5f);
        if (hud != null) hud.Bursts++;
    }
}

/// <summary>Removes its object once the particle effect on it (and below it) has finished.</summary>
public sealed partial class SandboxRemoveWhenDone : Behaviour
{
    protected override void OnFrame()
    {
        var effect = GetBehaviour<ParticleEffect>();
        if (effect != null && !effect.IsEffectAlive()) Object.Remove();
    }
}
