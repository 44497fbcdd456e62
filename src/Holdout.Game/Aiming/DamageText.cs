using System.Globalization;
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Shared;

namespace Holdout.Game.Aiming;

/// <summary>
/// One floating damage number: placed over the enemy that was hit, it drifts up and fades out. Its
/// template is given the HUD's canvas and the view camera, and every clone keeps them.
/// </summary>
public sealed partial class DamageText : Behaviour
{
    /// <summary>The number; its colour on the template is the body-hit colour.</summary>
    public UIText text = null!;
    /// <summary>Lower and upper bound of the drift-and-fade duration, in seconds.</summary>
    public float[] damageFadeDur = [0.6f, 0.9f];
    public Vector4 headColor = new(1f, 0.2f, 0.15f, 1f);
    /// <summary>The canvas the number floats on, out of the scope's hierarchy.</summary>
    public SceneNode? canvas;
    /// <summary>The main view: a number over an enemy stands in that enemy's screen column.</summary>
    public Camera? view;

    public void Move(int damage, bool body, SceneNode? enemyPos)
    {
        var label = text;
        label.Enabled = true;
        if (!body) label.Color = headColor;
        label.Text = damage.ToString(CultureInfo.InvariantCulture);
        Node.SetParent(canvas, keepWorldPose: true);

        var random = Game.Random;
        var position = Node.Position;
        position.X += random.Range(-100f, 100f);
        if (enemyPos.IsPresent() && view.IsPresent())
        {
            var screen = Game.Screen;
            var onScreen = CameraMath.WorldToScreenPoint(view, enemyPos.Position, new Vector2(screen.Width, screen.Height));
            position.X = onScreen.X + random.Range(-50f, 50f);
        }
        Node.Position = position;

        var duration = random.Range(damageFadeDur[0], damageFadeDur[1]);
        var target = label.Node.Position + new Vector3(0f, random.Range(100f, 200f), 0f);
        var tweens = Game.Tweens;
        tweens.Fade(label, 0f, duration);
        tweens.Position(Node, target, duration);
        Object.RemoveAfter(duration);
    }
}
