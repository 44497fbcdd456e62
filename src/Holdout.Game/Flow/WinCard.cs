using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;

namespace Holdout.Game.Flow;

/// <summary>
/// Fills the win card: the level's figures on the left (kills, shots, accuracy, time), the reward
/// panel on the right (the next member's portrait under the fill that shrinks as the reward comes
/// nearer, and the percentage), and the plain win icon that takes the panel's place once every
/// reward is won.
/// </summary>
internal sealed class WinCard(HudIcons icons)
{
    public static readonly Vector2 Size = new(800f, 440f);
    private static readonly Vector4 Shade = new(0.03f, 0.03f, 0.05f, 0.82f);
    private static readonly Vector4 Quiet = new(0.7f, 0.73f, 0.8f, 1f);

    /// <summary>Builds into <paramref name="card"/>; the card's own message line stays empty. Returns the figures' text and the panel.</summary>
    public (UIText Figures, WinScreen Reward) Fill(Scene scene, SceneNode card, UIText message)
    {
        message.Object.SetActive(false);
        var table = Hud.CreateRect(scene, "Figures", card, new Vector2(0f, 0.5f), new Vector2(330f, 180f), new Vector2(50f, 30f), new Vector2(0f, 0.5f));
        var labels = Hud.CreateStretched(scene, "Labels", table.Node);
        HudParts.Text(labels.Object, "Kills\nShots\nAccuracy\nTime", 28f, Quiet, TextAlign.Left);
        var values = Hud.CreateStretched(scene, "Values", table.Node);
        var figures = HudParts.Text(values.Object, "", 28f, LevelHud.ink, TextAlign.Right);

        var panel = Hud.CreateRect(scene, "RewardPanel", card, new Vector2(1f, 0.5f), new Vector2(300f, 236f), new Vector2(-50f, 6f), new Vector2(1f, 0.5f));
        var caption = Hud.CreateRect(scene, "Caption", panel.Node, new Vector2(0.5f, 1f), new Vector2(300f, 34f));
        HudParts.Text(caption.Object, "NEXT SQUAD MEMBER", 22f, Quiet);
        var frame = Hud.CreateRect(scene, "Portrait", panel.Node, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 8f));
        LevelHud.Image(frame, Vector4.One).Sprite = icons.Panel(150, 150);
        var portrait = Hud.CreateStretched(scene, "Icon", frame.Node, 6f);
        var icon = LevelHud.Image(portrait, Vector4.One);
        var cover = Hud.CreateStretched(scene, "Fill", frame.Node, 6f);
        var fill = LevelHud.Image(cover, Shade);
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Top;
        var amount = Hud.CreateRect(scene, "Percent", panel.Node, new Vector2(0.5f, 0f), new Vector2(200f, 44f));
        var percent = HudParts.Text(amount.Object, "0%", 36f, LevelHud.accent);
        percent.OutlineColor = new Vector4(0f, 0f, 0f, 0.8f);

        var star = Hud.CreateRect(scene, "WinIcon", card, new Vector2(1f, 0.5f), new Vector2(200f, 200f), new Vector2(-100f, 6f), new Vector2(1f, 0.5f));
        LevelHud.Image(star, LevelHud.accent).Sprite = icons.Star;
        star.Object.SetActive(false);

        var reward = panel.Object.AddBehaviour<WinScreen>(w =>
        {
            w.waitTime = 0.35f;
            w.duration = 1f;
            w.winIcon = star.Object;
            w.icon = icon;
            w.fill = fill;
            w.percent = percent;
        });
        return (figures, reward);
    }
}
