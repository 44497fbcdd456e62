using System.Globalization;
using Holdout.Engine;
using Holdout.Engine.Rendering;

namespace Holdout.Bench;

/// <summary>
/// Passes a frame on to the window and, when asked, counts what it holds: its passes and, for each,
/// the renderers and triangles it draws, with the meshes that bring the most triangles.
/// </summary>
internal sealed class FrameCensus(IRenderer window) : IRenderer
{
    private bool wanted;

    public string Summary { get; private set; } = "";

    /// <summary>The camera of the last screen pass in the counted frame: what the player saw.</summary>
    public string ScreenCamera { get; private set; } = "";

    /// <summary>Counts the next frame drawn.</summary>
    public void CountNext() => wanted = true;

    public void Render(GameInstance game, RenderFrame frame)
    {
        if (wanted)
        {
            wanted = false;
            Summary = Count(frame);
            ScreenCamera = frame.LastScreenPass < 0 ? "" : frame.Passes[frame.LastScreenPass].Camera.Object.Name;
        }
        window.Render(game, frame);
    }

    private static string Count(RenderFrame frame)
    {
        var lines = new List<string>();
        foreach (ref readonly var pass in frame.Passes)
        {
            var byMesh = new Dictionary<string, (int Count, int Triangles)>();
            var triangles = 0;
            foreach (ref readonly var seen in frame.Seen(pass))
            {
                var t = seen.Mesh.TriangleCount;
                triangles += t;
                byMesh.TryGetValue(seen.Mesh.Name, out var c);
                byMesh[seen.Mesh.Name] = (c.Count + 1, c.Triangles + t);
            }
            var top = string.Join(", ", byMesh.OrderByDescending(m => m.Value.Triangles).Take(5)
                .Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Key} {m.Value.Count}× {m.Value.Triangles / 1000.0:0.0}k")));
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  pass {pass.Kind} {pass.Camera.Object.Name}: {pass.RendererCount} renderers, {triangles / 1000.0:0.0}k triangles; most: {top}"));
        }
        return string.Join(Environment.NewLine, lines);
    }
}
