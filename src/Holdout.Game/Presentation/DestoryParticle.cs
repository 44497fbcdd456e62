using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Vesk;

/// <summary>Removes its object in the first frame in which the particle effect on it, child effects included, has finished.</summary>
public sealed partial class DestoryParticle : Behaviour
{
    internal ParticleEffect? system;

    protected override void OnFrame()
    {
        system ??= GetBehaviour<ParticleEffect>();
        if (system != null && !system.IsEffectAlive(withChildren: true)) Object.Remove();
    }
}
