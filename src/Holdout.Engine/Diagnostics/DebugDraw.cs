using System.Numerics;

namespace Holdout.Engine.Diagnostics;

public readonly record struct DebugLine(Vector3 From, Vector3 To, Vector4 Color);

public readonly record struct DebugSphere(Vector3 Centre, float Radius, Vector4 Color);

/// <summary>Lines and wire spheres recorded during a frame for the backend to draw; cleared as each frame begins.</summary>
public sealed class DebugDraw
{
    private readonly List<DebugLine> lines = new();
    private readonly List<DebugSphere> spheres = new();

    public IReadOnlyList<DebugLine> Lines => lines;
    public IReadOnlyList<DebugSphere> Spheres => spheres;

    /// <summary>Recording is skipped entirely while false, so debug calls cost nothing in normal play.</summary>
    public bool Enabled { get; set; }

    public void Line(Vector3 from, Vector3 to, Vector4 color)
    {
        if (Enabled) lines.Add(new DebugLine(from, to, color));
    }

    public void Ray(Vector3 origin, Vector3 direction, Vector4 color) => Line(origin, origin + direction, color);

    public void WireSphere(Vector3 centre, float radius, Vector4 color)
    {
        if (Enabled) spheres.Add(new DebugSphere(centre, radius, color));
    }

    internal void Clear()
    {
        lines.Clear();
        spheres.Clear();
    }
}
