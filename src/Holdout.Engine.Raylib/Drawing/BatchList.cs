using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Holdout.Engine.Core;
using Holdout.Engine.Raylib.Gpu;
using Holdout.Engine.Raylib.Shaders;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Raylib.Drawing;

/// <summary>
/// The draws of one pass grouped by mesh range, material and program: every group becomes one
/// instanced draw, whatever the number of objects in it. Instances are drawn nearest first and
/// groups by their nearest instance, so that the depth test rejects hidden pixels before they are
/// shaded (the costly part on a software rasteriser). Groups persist between frames (so a steady
/// scene allocates nothing) and are dropped once unused for a while.
/// </summary>
internal sealed class BatchList
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<BatchKey, Batch> known = new();
    private readonly List<Batch> active = new();
    private readonly List<BatchKey> stale = new();
    private int frame;
    private Vector3 eye;
    private Vector3 forward;

    /// <summary>The groups drawn in this pass, as a span so that walking them allocates nothing.</summary>
    public ReadOnlySpan<Batch> Active => CollectionsMarshal.AsSpan(active);

    /// <summary>Starts a pass seen from <paramref name="eyePosition"/> along <paramref name="viewForward"/>: no draws yet.</summary>
    public void Begin(Vector3 eyePosition, Vector3 viewForward)
    {
        eye = eyePosition;
        forward = viewForward;
        foreach (var b in active) b.Count = 0;
        active.Clear();
        if (++frame % ForgetAfterFrames == 0) Forget();
    }

    public void Add(GpuMesh mesh, SubMesh range, Material? material, ShaderProgram program, in Matrix4x4 model, Vector4 color)
    {
        var key = new BatchKey(mesh, range, material, program, material?.Transparent ?? false);
        if (!known.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, range, material, program);
            known.Add(key, batch);
        }
        if (batch.Count == 0) active.Add(batch);
        batch.LastUsed = frame;
        var depth = Vector3.Dot(model.Translation - eye, forward);
        // Transparent groups draw farthest first, so what lies behind is blended in before.
        batch.Push(model, color, batch.Transparent ? -depth : depth);
    }

    /// <summary>
    /// Orders the instances of every group nearest first, and the groups by their nearest instance;
    /// transparent groups come after all others, farthest first.
    /// </summary>
    public void Sort()
    {
        foreach (var b in active) b.SortNearestFirst();
        SmallSort.Sort(CollectionsMarshal.AsSpan(active), new BatchOrder());
    }

    private void Forget()
    {
        stale.Clear();
        foreach (var (key, batch) in known)
            if (frame - batch.LastUsed > ForgetAfterFrames) stale.Add(key);
        foreach (var key in stale) known.Remove(key);
    }

    private readonly record struct BatchKey(GpuMesh Mesh, SubMesh Range, Material? Material, ShaderProgram Program, bool Transparent);

    private readonly struct BatchOrder : IComparer<Batch>
    {
        public int Compare(Batch? a, Batch? b)
        {
            var c = a!.Transparent.CompareTo(b!.Transparent);
            if (c != 0) return c;
            c = a.Nearest.CompareTo(b.Nearest);
            return c != 0 ? c : RuntimeHelpers.GetHashCode(a).CompareTo(RuntimeHelpers.GetHashCode(b));
        }
    }
}

/// <summary>One instanced draw: a mesh range with a material, and the instances gathered for it this pass.</summary>
internal sealed class Batch(GpuMesh mesh, SubMesh range, Material? material, ShaderProgram program)
{
    // A renderer's own copy is drawn once a pass: every zombie that walks in brings such groups, one a
    // slot, pass and mesh level, so they start with the one instance they will hold.
    private Instance[] instances = new Instance[mesh.IsOwnCopy ? 1 : 8];
    private float[] depths = new float[mesh.IsOwnCopy ? 1 : 8];

    public GpuMesh Mesh { get; } = mesh;
    public SubMesh Range { get; } = range;
    public Material? Material { get; } = material;
    public ShaderProgram Program { get; } = program;
    public bool Transparent { get; } = material?.Transparent ?? false;
    public int Count;
    public int LastUsed;
    /// <summary>Where this batch's instances start in the pass's instance buffer.</summary>
    public int FirstInstance;

    public ReadOnlySpan<Instance> Instances => instances.AsSpan(0, Count);

    /// <summary>The sort key of the first instance after <see cref="SortNearestFirst"/>: its depth, negated for transparent groups.</summary>
    public float Nearest => Count > 0 ? depths[0] : float.MaxValue;

    public void Push(in Matrix4x4 model, Vector4 color, float depth)
    {
        if (Count == instances.Length)
        {
            Array.Resize(ref instances, instances.Length * 2);
            Array.Resize(ref depths, instances.Length);
        }
        depths[Count] = depth;
        instances[Count++] = new Instance { Model = model, Color = color };
    }

    public void SortNearestFirst()
    {
        if (Count > 1) Array.Sort(depths, instances, 0, Count);
    }
}
