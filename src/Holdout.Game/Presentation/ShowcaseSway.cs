using Holdout.Engine.Mathematics;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Presentation;

/// <summary>Turns its node gently to and fro about the vertical, so that hair and skirt have something to swing from.</summary>
public sealed partial class ShowcaseSway : Behaviour
{
    /// <summary>Largest turn either way, in degrees.</summary>
    public float degrees = 12f;
    /// <summary>Seconds for one full to-and-fro.</summary>
    public float period = 5f;
    /// <summary>Seconds into the sway at the start, so that neighbours sway apart.</summary>
    public float phase;

    protected override void OnFrame()
    {
        var t = (Game.Time.Now + phase) / period;
        Node.LocalRotation = Rotations.FromEuler(0f, degrees * MathF.Sin((float)(t * 2.0 * Math.PI)), 0f);
    }
}
