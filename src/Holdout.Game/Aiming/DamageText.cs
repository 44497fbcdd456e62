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
    /// <summary>Canvas units from the top of the screen that numbers stay below: the level caption's band.</summary>
    public float ceiling = 100f;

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
        var duration = random.Range(damageFadeDur[0], damageFadeDur[1]);
        var rise = random.Range(100f, 200f);
        var (low, high) = Bounds();
        position.X = Math.Clamp(position.X, low.X, high.X);
        position.Y = Math.Clamp(position.Y, low.Y, high.Y);
        Node.Position = position;
        var target = position with { Y = Math.Min(position.Y + rise, high.Y) };
        var tweens = Game.Tweens;
        tweens.Fade(label, 0f, duration);
        tweens.Position(Node, target, duration);
        Object.RemoveAfter(duration);
    }

    /// <summary>
    /// Where the number's centre may be, in screen pixels: the whole number on the screen and under
    /// the caption's band, however high the enemy stands.
    /// </summary>
    private (Vector2 Low, Vector2 High) Bounds()
    {
        var screen = Game.Screen;
        var rect = text.Rect;
        var scale = rect.PixelScale;
        var half = rect.Size * scale * 0.5f;
        var low = half;
        var high = new Vector2(screen.Width - half.X, screen.Height - ceiling * scale.Y - half.Y);
        return (low, Vector2.Max(low, high));
    }
}
