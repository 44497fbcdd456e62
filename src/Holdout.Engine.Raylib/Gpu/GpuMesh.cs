using System.Numerics;
using Holdout.Engine.Rendering;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Gpu;

/// <summary>
/// A mesh's vertex array on the GPU: positions, texture coordinates, normals and colours in their
/// own buffers at the shader attribute locations the window library binds, 16-bit indices, and the
/// per-instance attributes (<see cref="InstanceBuffer"/>) pointed at whichever part of the instance
/// buffer a draw uses.
/// </summary>
internal sealed unsafe class GpuMesh : GpuResource
{
    private const int GlFloat = 0x1406;
    /// <summary>The colours of meshes without their own (GL copies the data at upload, so one array serves all).</summary>
    private static Vector4[] white = [];
    private readonly bool dynamic;
    private uint vao, positions, uvs, normals, colors, indices;

    /// <param name="dynamic">For a copy whose positions are rewritten (a morphed mesh).</param>
    public GpuMesh(Mesh mesh, bool dynamic)
    {
        this.dynamic = dynamic;
        Upload(mesh, dynamic);
        Version = mesh.Version;
    }

    /// <summary>True for one renderer's own copy (a morphed or bent mesh), which only that renderer draws.</summary>
    public bool IsOwnCopy => dynamic;

    /// <summary>The <see cref="Mesh.Version"/> (or morph stamp) this copy holds.</summary>
    public int Version { get; set; }

    public int VertexCount { get; private set; }

    public void Reload(Mesh mesh)
    {
        Release();
        Upload(mesh, dynamic);
        Version = mesh.Version;
    }

    public void UpdatePositions(ReadOnlySpan<Vector3> data)
    {
        fixed (Vector3* p = data) Rlgl.UpdateVertexBuffer(positions, p, data.Length * sizeof(Vector3), 0);
    }

    public void UpdateNormals(ReadOnlySpan<Vector3> data)
    {
        fixed (Vector3* p = data) Rlgl.UpdateVertexBuffer(normals, p, data.Length * sizeof(Vector3), 0);
    }

    /// <summary>Points the instance attributes at <paramref name="firstInstance"/> of <paramref name="buffer"/>; the vertex array stays bound.</summary>
    public void Bind(InstanceBuffer buffer, int firstInstance)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(buffer.Id);
        var offset = firstInstance * InstanceBuffer.Stride;
        for (var column = 0; column < 5; column++)
            Rlgl.SetVertexAttribute((uint)(InstanceBuffer.FirstLocation + column), 4, GlFloat, false, InstanceBuffer.Stride, offset + column * 16);
    }

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="start"/> for <paramref name="instances"/> instances, after <see cref="Bind"/>.</summary>
    public static void Draw(int start, int count, int instances) =>
        Rlgl.DrawVertexArrayElementsInstanced(start, count, null, instances);

    private void Upload(Mesh mesh, bool dynamic)
    {
        VertexCount = mesh.VertexCount;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positions = Attribute(mesh.Positions.AsSpan(), 0, 3, dynamic);
        uvs = Attribute(mesh.Uvs.AsSpan(), 1, 2, false);
        normals = Attribute(mesh.Normals.AsSpan(), 2, 3, dynamic);
        if (mesh.Colors != null) colors = Attribute(mesh.Colors.AsSpan(), 3, 4, false);
        else colors = Attribute(White(mesh.VertexCount), 3, 4, false);
        fixed (ushort* p = mesh.Indices) indices = Rlgl.LoadVertexBufferElement(p, mesh.Indices.Length * sizeof(ushort), false);
        for (var column = 0; column < 5; column++)
        {
            var location = (uint)(InstanceBuffer.FirstLocation + column);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// White for <paramref name="count"/> vertices, from one buffer kept for the largest mesh so far:
    /// every zombie that walks in gets GPU copies of its own, each of which allocated an array of it.
    /// </summary>
    private static ReadOnlySpan<Vector4> White(int count)
    {
        if (white.Length < count)
        {
            white = new Vector4[Math.Max(count, white.Length * 2)];
            Array.Fill(white, Vector4.One);
        }
        return white.AsSpan(0, count);
    }

    private static uint Attribute<T>(ReadOnlySpan<T> data, uint location, int components, bool dynamic) where T : unmanaged
    {
        uint id;
        fixed (T* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), dynamic);
        Rlgl.SetVertexAttribute(location, components, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    private void Release()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(positions);
        Rlgl.UnloadVertexBuffer(uvs);
        Rlgl.UnloadVertexBuffer(normals);
        Rlgl.UnloadVertexBuffer(colors);
        Rlgl.UnloadVertexBuffer(indices);
        vao = 0;
    }

    public override void Dispose() => Release();
}
