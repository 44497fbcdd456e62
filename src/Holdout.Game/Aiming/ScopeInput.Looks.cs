using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;

namespace Holdout.Game.Aiming;

public sealed partial class ScopeInput
{
    /// <summary>Tints the active look's icon while an enemy is in sight; its alpha is kept.</summary>
    public void TargetEnemy(bool enable) => ActiveLook.Tint(enable ? targetColor : Vector4.One);

    /// <summary>Pulses the reticle to <paramref name="scale"/> in half of <paramref name="scaleDur"/> and back to 1 in the other half.</summary>
    public void ScopeScale(float scaleDur, float scale)
    {
        var tweens = Game.Tweens;
        var node = scopePos.Node;
        var half = scaleDur * 0.5f;
        tweens.Scale(node, scale, half).OnComplete(() => tweens.Scale(node, 1f, half));
    }

    /// <summary>The player's hits so far: one per damage number shown.</summary>
    public int Hits { get; private set; }

    /// <summary>A floating damage number over <paramref name="enemy"/> (may be null), cloned from the active look's template.</summary>
    public void GetDamage(int damage, bool body, SceneNode? enemy)
    {
        Hits++;
        var template = ActiveLook.DamageText;
        // Cloned beside the template, so that it keeps the template's size under the canvas's scale.
        var clone = Scene.Clone(template.Object, template.Node.Parent);
        clone.SetActive(true);
        clone.GetBehaviour<DamageText>()!.Move(damage, body, enemy);
    }

    /// <summary>
    /// The kill-marker sequence; the caller runs it on a behaviour of its own. It gives back the icon
    /// of the look it hid, even when another look has been shown meanwhile.
    /// </summary>
    public IEnumerator<Wait> KillMarker()
    {
        var look = ActiveLook;
        killMarker?.SetActive(true);
        look.Icon.Enabled = false;
        yield return Wait.ForSeconds(0.2f);
        killMarker?.SetActive(false);
        look.Icon.Enabled = true;
    }

    private void SetReticle(Vector2 offset) => scopePos.AnchoredPosition = offset;
}
