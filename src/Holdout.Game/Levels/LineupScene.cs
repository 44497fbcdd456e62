using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;
using Holdout.Game.Art;
using Holdout.Game.Art.Scenery;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Levels;

/// <summary>
/// An art aid: one zombie of each kind standing side by side across the city's street, 30 metres
/// from a view as high and as wide as a level's, so the kinds can be told apart as a player sees
/// them coming, named left to right along the bottom. They stand still; the ranger spits at the view,
/// so that its tell shows before each spit (its glob flies past: nothing here can be hurt).
/// </summary>
internal static class LineupScene
{
    /// <summary>Metres from the view to the zombies.</summary>
    public const float Distance = 30f;
    /// <summary>Where the row stands along the street: before the props that block it further up.</summary>
    private const float RowZ = 12.5f;

    public static void Build(Scene scene, GameArt art)
    {
        var look = CityScenery.Look;
        var camera = LevelScene.Atmosphere(scene, look, art);
        // A level's view from behind the squad, moved back down the street so that the props
        // between the line and the spawn points stand behind the row rather than in front of it.
        camera.Node.Position = new Vector3(0f, 1.9f, RowZ - Distance);
        camera.Node.LocalEulerAngles = new Vector3(3f, 0f, 0f);
        look.BuildScenery(scene, art);
        EnemyField.Build(scene);
        var weapons = SquadBuilder.LoadArsenal(art).Value?.Weapons;
        var templates = EnemyTemplates.Create(art, weapons: weapons);
        var viewer = scene.CreateObject("Viewer");
        viewer.Node.Position = camera.Node.Position + new Vector3(0f, -1f, 0f);
        var kinds = Enum.GetValues<EnemyType>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var at = new Vector3((i - (kinds.Length - 1) * 0.5f) * 1.7f, 0f, RowZ);
            var zombie = scene.Clone(templates[(int)kinds[i]], at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            if (zombie.GetBehaviour<NavigationAgent>() is { } agent) agent.isStopped = true;
            if (kinds[i] == EnemyType.Ranger) zombie.GetBehaviour<RangeAttack>()?.StartAttack(viewer.Node);
        }
        Caption(scene, "30 m away, left to right: " + string.Join(", ", kinds.Select(KindName)));
    }

    /// <summary>A kind as the lineup's caption names it: the walker is every wave's plain zombie.</summary>
    internal static string KindName(EnemyType kind) => kind switch
    {
        EnemyType.Green => "walker",
        EnemyType.Boss => "Boss",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>One line along the bottom of the screen, over the street.</summary>
    private static void Caption(Scene scene, string text)
    {
        var canvas = Hud.CreateCanvas(scene, "HUD");
        var line = HudParts.Rect(canvas.Node, "Caption", new Vector2(0.5f, 0f), new Vector2(1000f, 40f), new Vector2(0f, 30f));
        HudParts.Text(line, text, 24f, new Vector4(1f, 1f, 1f, 0.9f)).OutlineColor = new Vector4(0f, 0f, 0f, 0.7f);
    }
}
