using System.Numerics;
using System.Runtime.CompilerServices;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Raylib.Shaders;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>
/// The draws of one pass grouped by mesh range, material and program: every group becomes one
/// instanced draw, whatever the number of objects in it. Groups persist between frames (so a
/// steady scene allocates nothing) and are dropped once unused for a while.
/// </summary>
internal sealed class BatchList
{
    private const int ForgetAfterFrames = 600;
    private static readonly BatchOrder order = new();

    private readonly Dictionary<BatchKey, Batch> known = new();
    private readonly List<Batch> active = new();
    private readonly List<BatchKey> stale = new();
    private int frame;

    public IReadOnlyList<Batch> Active => active;

    /// <summary>Starts a pass: no draws yet.</summary>
    public void Begin()
    {
        foreach (var b in active) b.Count = 0;
        active.Clear();
        if (++frame % ForgetAfterFrames == 0) Forget();
    }

    public void Add(GpuMesh mesh, SubMesh range, Material? material, ShaderProgram program, in Matrix4x4 model, Vector4 color)
    {
        var key = new BatchKey(mesh, range.Start, material, program);
        if (!known.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, range, material, program);
            known.Add(key, batch);
        }
        if (batch.Count == 0) active.Add(batch);
        batch.LastUsed = frame;
        batch.Push(model, color);
    }

    /// <summary>Orders the groups so that programs and materials change as rarely as possible.</summary>
    public void Sort() => active.Sort(order);

    private void Forget()
    {
        stale.Clear();
        foreach (var (key, batch) in known)
            if (frame - batch.LastUsed > ForgetAfterFrames) stale.Add(key);
        foreach (var key in stale) known.Remove(key);
    }

    private readonly record struct BatchKey(GpuMesh Mesh, int RangeStart, Material? Material, ShaderProgram Program);

    private sealed class BatchOrder : IComparer<Batch>
    {
        public int Compare(Batch? a, Batch? b)
        {
            var c = a!.Program.Id.CompareTo(b!.Program.Id);
            if (c != 0) return c;
            c = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
            return c != 0 ? c : RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
        }
    }
}

/// <summary>One instanced draw: a mesh range with a material, and the instances gathered for it this pass.</summary>
internal sealed class Batch(GpuMesh mesh, SubMesh range, Material? material, ShaderProgram program)
{
    private Instance[] instances = new Instance[8];

    public GpuMesh Mesh { get; } = mesh;
    public SubMesh Range { get; } = range;
    public Material? Material { get; } = material;
    public ShaderProgram Program { get; } = program;
    public int Count;
    public int LastUsed;
    /// <summary>Where this batch's instances start in the pass's instance buffer.</summary>
    public int FirstInstance;

    public ReadOnlySpan<Instance> Instances => instances.AsSpan(0, Count);

    public void Push(in Matrix4x4 model, Vector4 color)
    {
        if (Count == instances.Length) Array.Resize(ref instances, instances.Length * 2);
        instances[Count++] = new Instance { Model = model, Color = color };
    }
}
