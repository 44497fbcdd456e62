using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using static Holdout.Game.Art.Props;

namespace Holdout.Game.Flow;

/// <summary>The front screen's objects: the screen, its buttons and the line that names the level.</summary>
internal sealed record FrontScreenParts(SceneObject Screen, Button Play, Button Squad, Button Settings, Button Quit, UIText Info);

/// <summary>
/// Builds the front screen a level waits behind until PLAY: the game's name, the level to be played
/// and its wave, and Play, Squad, Settings and Quit, in a shaded column down the left of the screen,
/// with the waiting squad and street still in view.
/// </summary>
internal static class FrontScreenHud
{
    public const string Title = "HOLDOUT";

    private static readonly Vector4 plain = Rgb(0xB8C0D0);
    private static readonly Vector2 ButtonSize = new(340f, 66f);

    public static FrontScreenParts Build(Scene scene, SceneNode parent, LevelHud parts, HudIcons icons)
    {
        var screen = Hud.CreateStretched(scene, "FrontScreen", parent);
        var shade = Hud.CreateRect(scene, "Shade", screen.Node, new Vector2(0f, 0.5f), new Vector2(760f, 2000f), new Vector2(-8f, 0f), new Vector2(0f, 0.5f));
        LevelHud.Image(shade, new Vector4(0.02f, 0.03f, 0.05f, 0.82f)).Sprite = icons.Shade;

        var column = Hud.CreateRect(scene, "Column", screen.Node, new Vector2(0f, 0.5f), new Vector2(400f, 600f), new Vector2(70f, -30f), new Vector2(0f, 0.5f));
        var title = Line(scene, column.Node, "Title", Title, 96f, LevelHud.accent, 250f, 110f);
        title.OutlineColor = new Vector4(0f, 0f, 0f, 0.9f);
        title.OutlineWidth = 3f;
        Line(scene, column.Node, "Tagline", "Hold the line against the wave.", 24f, plain, 180f, 34f);
        var info = Line(scene, column.Node, "LevelInfo", "LEVEL 1", 30f, LevelHud.ink, 130f, 40f);

        var play = parts.Button(scene, column.Node, "PlayButton", "PLAY", new Vector2(0f, 0.5f), new Vector2(ButtonSize.X, 96f), new Vector2(0f, 40f), LevelHud.accent);
        var squad = parts.Button(scene, column.Node, "FrontSquadButton", "SQUAD", new Vector2(0f, 0.5f), ButtonSize, new Vector2(0f, -62f), plain);
        var settings = parts.Button(scene, column.Node, "FrontSettingsButton", "SETTINGS", new Vector2(0f, 0.5f), ButtonSize, new Vector2(0f, -140f), plain);
        var quit = parts.Button(scene, column.Node, "FrontQuitButton", "QUIT", new Vector2(0f, 0.5f), ButtonSize, new Vector2(0f, -218f), Rgb(0xD0423A));
        return new FrontScreenParts(screen.Object, play, squad, settings, quit, info);
    }

    /// <summary>A left-aligned line of text <paramref name="y"/> above the column's middle.</summary>
    private static UIText Line(Scene scene, SceneNode column, string name, string text, float size, Vector4 color, float y, float height)
    {
        var rect = Hud.CreateRect(scene, name, column, new Vector2(0f, 0.5f), new Vector2(560f, height), new Vector2(0f, y), new Vector2(0f, 0.5f));
        return HudParts.Text(rect.Object, text, size, color, TextAlign.Left);
    }
}
