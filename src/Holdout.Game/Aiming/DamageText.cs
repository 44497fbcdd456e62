using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Game.Flow;
using Holdout.Game.Weapons;

namespace Holdout.Game.Aiming;

/// <summary>One floating damage number: placed over the enemy that was hit, it drifts up and fades out.</summary>
public sealed class DamageText : Behaviour
{
    /// <summary>Lower and upper bound of the drift-and-fade duration, in seconds.</summary>
    public float[] damageFadeDur = [0.6f, 0.9f];
    public Vector4 headColor = new(1f, 0.2f, 0.15f, 1f);
    public Vector4 color = Vector4.One;
    public string text = "";

    public void Move(int damage, bool body, SceneNode? enemyPos)
    {
        if (!body) color = headColor;
        text = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Node.SetParent(UIManager.Instance.CanvasParent!, keepWorldPose: true);
        var random = Game.Random;
        var position = Node.Position;
        position.X += random.Range(-100f, 100f);
        Node.Position = position;
        var duration = random.Range(damageFadeDur[0], damageFadeDur[1]);
        var target = Node.Position + new Vector3(0f, random.Range(100f, 200f), 0f);
        Game.Tweens.Vector(color, v => color = v, color with { W = 0f }, duration);
        Game.Tweens.Position(Node, target, duration);
        Object.RemoveAfter(duration);
    }
}
