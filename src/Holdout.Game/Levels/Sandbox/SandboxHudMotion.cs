using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>Keeps the sandbox HUD moving: the bar breathes, the timer sweeps every four seconds, the counter shows the bursts so far.</summary>
public sealed partial class SandboxHudMotion : Behaviour
{
    public UIImage? bar;
    public UIImage? timer;
    public UIText? counter;
    public UIImage? button;

    private int shownBursts = -1;

    /// <summary>Spark bursts so far.</summary>
    public int Bursts { get; set; }

    protected override void OnFrame()
    {
        var t = (float)Game.Time.Now;
        if (bar != null) bar.FillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.8f);
        if (timer != null) timer.FillAmount = t % 4f / 4f;
        if (button != null)
        {
            var pressed = button.GetBehaviour<Button>()?.IsPressed ?? false;
            button.Color = pressed ? new Vector4(0.8f, 0.3f, 0.45f, 1f) : new Vector4(0.95f, 0.45f, 0.6f, 1f);
        }
        if (counter != null && shownBursts != Bursts)
        {
            shownBursts = Bursts;
            counter.Text = $"<sprite=0> Sparks: {Bursts} <sprite=0>";
        }
    }
}
