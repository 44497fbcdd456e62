using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Rendering;
using Holdout.Engine.Reports;
using Holdout.Game.Presentation;
using Vesk;
using BlendShape = Vesk.BlendShape;

namespace Holdout.Game.Reporting;

/// <summary>
/// <c>presentation</c>: <c>springChains</c> (chains the active spring-bone behaviours simulate),
/// <c>blinks</c> (blinks begun by the faces of this scene), <c>outfits</c> (one entry per outfit
/// switch, <c>{"girl", "outfit", "changes"}</c>, with the index of the cloth worn, −1 before the
/// first change), <c>shadowCameras</c> (active cameras drawing a depth map), <c>quality</c> (the
/// setting: "Auto", "Low", "Medium", "High") and <c>renderScale</c> (the share of the window's
/// width and height the 3D scene is drawn at now); null in a scene with none of the first four,
/// like the init scene.
/// </summary>
public sealed class PresentationSection : IReportSection
{
    public string Name => "presentation";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        var scene = game.Scene;
        var swings = new List<SwingBone>();
        scene.FindBehaviours(swings);
        var faces = new List<BlendShape>();
        scene.FindBehaviours(faces);
        var wardrobes = new List<SwitchClothes>();
        scene.FindBehaviours(wardrobes);
        var cameras = new List<Camera>();
        scene.FindBehaviours(cameras);
        var shadowCameras = cameras.Count(c => c.IsRunning && c.targetTexture is { DepthOnly: true });
        if (swings.Count + faces.Count + wardrobes.Count + shadowCameras == 0)
        {
            writer.WriteNullValue();
            return;
        }

        writer.WriteStartObject();
        writer.WriteNumber("springChains", swings.Where(s => s.IsRunning).Sum(s => s.ChainCount));
        writer.WriteNumber("blinks", faces.Sum(f => f.Blinks));
        writer.WriteStartArray("outfits");
        foreach (var w in wardrobes)
        {
            writer.WriteStartObject();
            writer.WriteString("girl", w.Object.Name);
            writer.WriteNumber("outfit", w.Outfit);
            writer.WriteNumber("changes", w.Changes);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteNumber("shadowCameras", shadowCameras);
        writer.WriteString("quality", game.Window.Quality.ToString());
        writer.WriteNumber("renderScale", Math.Round(game.Window.Level.RenderScale, 3));
        writer.WriteEndObject();
    }
}
