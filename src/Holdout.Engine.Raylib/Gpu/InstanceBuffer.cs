using System.Numerics;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>
/// Per-instance data of one drawing pass: a model matrix and a colour per instance, written on the
/// CPU, uploaded once per pass, and read by every draw of the pass at its own offset. Shaders read
/// it as <c>layout(location = 10) in mat4 instanceModel</c> and <c>layout(location = 14) in vec4 instanceColor</c>.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int FirstLocation = 10;
    public const int Stride = sizeof(float) * 20;

    private Instance[] staging = new Instance[1024];
    private int capacity;

    public uint Id { get; private set; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Room for <paramref name="n"/> more instances; returns the index of the first.</summary>
    public Span<Instance> Reserve(int n, out int first)
    {
        if (Count + n > staging.Length) Array.Resize(ref staging, Math.Max(staging.Length * 2, Count + n));
        first = Count;
        Count += n;
        return staging.AsSpan(first, n);
    }

    /// <summary>Sends the staged instances to the GPU, growing the buffer when they do not fit.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        fixed (Instance* p = staging)
        {
            if (Count > capacity)
            {
                if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
                capacity = staging.Length;
                Id = Rlgl.LoadVertexBuffer(p, capacity * Stride, true);
            }
            else Rlgl.UpdateVertexBuffer(Id, p, Count * Stride, 0);
        }
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
    }
}

/// <summary>
/// One instance as the GPU reads it. The engine's row-vector model matrix is stored row after row;
/// the shader reads four consecutive vectors as the columns of its mat4, which is exactly the
/// transpose the column-vector shader needs.
/// </summary>
internal struct Instance
{
    public Matrix4x4 Model;
    public Vector4 Color;
}
