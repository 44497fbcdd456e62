using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Zombies;

/// <summary>
/// The small health bar over an enemy. A hit shrinks the health fill to the new share of hit points;
/// the damage fill behind it stays at the old length and then follows it down, so the part just lost
/// shows for a moment. After the hit that kills, the bar removes itself once both fills have caught
/// up. The bar keeps the orientation it was built with, whichever way the enemy turns.
/// </summary>
public sealed partial class EnemySlider : Behaviour
{
    /// <summary>Seconds of each of the two fill tweens.</summary>
    public float duration;
    /// <summary>The health fill; its length is its local x scale (1 full, 0 empty).</summary>
    public SceneNode hp = null!;
    /// <summary>The damage fill behind the health fill; shown only while it catches up.</summary>
    public SceneNode damage = null!;
    public Enemy enemy = null!;

    protected override void OnFirstFrame()
    {
        damage.Object.SetActive(false);
        enemy.EnemyDamaged += Fill;
    }

    protected override void OnRemoved() => enemy.EnemyDamaged -= Fill;

    /// <summary>Attached to the enemy's damage event with its hit points after the hit; an overkill gives a negative length.</summary>
    public void Fill(int curHP)
    {
        if (!this.IsPresent() || IsRemovalPending) return;
        var f = (float)curHP / enemy.MaxHP;
        damage.Object.SetActive(true);
        var tweens = Game.Tweens;
        tweens.Scale(hp, hp.LocalScale with { X = f }, duration).OnComplete(() =>
            tweens.Scale(damage, damage.LocalScale with { X = f }, duration).OnComplete(() =>
            {
                damage.Object.SetActive(false);
                if (curHP <= 0) Object.Remove();
            }));
    }

    protected override void OnFrame() => Node.Rotation = Quaternion.Identity;
}
