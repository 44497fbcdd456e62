using Holdout.Engine.Animation;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

/// <summary>
/// The rigs' meshes of one game: the face, and each look's lofted parts, built by the first rig of
/// that look and reused by every later one, so a level load rebuilds no rig geometry. A shared mesh
/// is never changed after it is built (a renderer keeps its bones and blend-shape weights itself).
/// </summary>
public sealed class RigArt
{
    private readonly Dictionary<(object Looks, string Part), RigMesh> meshes = new();
    private Mesh? face;
    private MeshLod[]? faceLods;

    /// <summary>The unit sphere and box that joints, hands and feet are scaled from.</summary>
    public HumanoidMeshes Humanoid { get; } = new();

    /// <summary>The face with its blend shapes, in units of the head's size.</summary>
    public Mesh Face => face ??= FaceMesh.Build();

    /// <summary>
    /// The face's coarser meshes: built with three quarters and half of the rings, blend shapes and
    /// all; then, for its shadow only, the smallest one's merged copies.
    /// </summary>
    public MeshLod[] FaceLods => faceLods ??= MakeFaceLods();

    private static MeshLod[] MakeFaceLods()
    {
        var small = FaceMesh.Build(0.5f);
        var below = MeshDetail.PixelsFor(small.TriangleCount);
        MeshLod[] built = [Lod(FaceMesh.Build(0.75f)), new(small, below)];
        return [.. built, .. MeshDetail.LodsOf(small).Where(l => l.BelowPixels < below)];
    }

    private static MeshLod Lod(Mesh coarse) => new(coarse, MeshDetail.PixelsFor(coarse.TriangleCount));

    /// <summary>
    /// Coarser copies of a lofted mesh: the same lofts again (<paramref name="loftAt"/>) with half, a
    /// third and a quarter of their sides and rings, each kept where it saves a quarter of the
    /// triangles of the one before and drawn where its triangles would look no larger than
    /// <see cref="MeshDetail.TrianglePixels"/> (<see cref="MeshDetail.PixelsFor"/>); below the
    /// coarsest of them (or the mesh itself, for cloth built without lofts), its merged copies.
    /// </summary>
    private static MeshLod[] Relofted(Mesh mesh, Func<float, Mesh> loftAt)
    {
        var lods = new List<MeshLod>();
        var previous = mesh.TriangleCount;
        foreach (var detail in (ReadOnlySpan<float>)[0.5f, 0.34f, 0.25f])
        {
            var coarse = loftAt(detail);
            if (coarse.TriangleCount > previous * 0.75f) continue;
            lods.Add(Lod(coarse));
            previous = coarse.TriangleCount;
        }
        if (lods.Count == 0) return MeshDetail.LodsOf(mesh);
        var last = lods[^1];
        lods.AddRange(MeshDetail.LodsOf(last.Mesh).Where(l => l.BelowPixels < last.BelowPixels));
        return lods.ToArray();
    }

    private static string Named(string name, float detail) => $"{name} ({(int)MathF.Round(detail * 100f)} %)";

    /// <summary>
    /// The skinned mesh <paramref name="name"/> (with its coarser copies) of <paramref name="looks"/>' <paramref name="part"/> on
    /// <paramref name="owner"/>, and its bones under <paramref name="rig"/> (the model node): lofted by
    /// <paramref name="loft"/> for the first rig of that look, taken from the store for the others,
    /// whose skeletons are the same bone for bone.
    /// </summary>
    internal (Mesh Mesh, MeshLod[] Lods, SceneNode[] Bones) Skinned(object looks, string part, string name, SceneNode rig, SceneNode owner, int slots, Action<SkinnedParts> loft)
    {
        if (meshes.TryGetValue((looks, part), out var made) && Resolve(rig, made.Bones) is { } found) return (made.Mesh, made.Lods, found);
        var parts = new SkinnedParts(owner, slots);
        loft(parts);
        var bones = parts.Bones;
        var mesh = parts.Build(name);
        var lods = Relofted(mesh, detail =>
        {
            var coarse = new SkinnedParts(owner, slots, detail, bones);
            loft(coarse);
            return coarse.Build(Named(name, detail));
        });
        made = new RigMesh(mesh, lods, bones.Select(b => new BonePath(PathOf(b, rig), b.Object.Name)).ToArray());
        meshes.TryAdd((looks, part), made);
        return (made.Mesh, made.Lods, bones);
    }

    /// <summary>
    /// The rigid mesh <paramref name="name"/> of <paramref name="looks"/>' <paramref name="part"/> on
    /// <paramref name="owner"/> with its coarser copies, lofted by <paramref name="loft"/> for the first rig of that look.
    /// </summary>
    internal (Mesh Mesh, MeshLod[] Lods) Rigid(object looks, string part, string name, SceneNode owner, int slots, Action<SkinnedParts> loft)
    {
        if (!meshes.TryGetValue((looks, part), out var made))
        {
            var parts = new SkinnedParts(owner, slots);
            loft(parts);
            var mesh = parts.BuildRigid(name);
            var lods = Relofted(mesh, detail =>
            {
                var coarse = new SkinnedParts(owner, slots, detail);
                loft(coarse);
                return coarse.BuildRigid(Named(name, detail));
            });
            made = new RigMesh(mesh, lods, []);
            meshes[(looks, part)] = made;
        }
        return (made.Mesh, made.Lods);
    }

    /// <summary>A built mesh, its coarser copies, and the bones its skin was built on.</summary>
    private sealed record RigMesh(Mesh Mesh, MeshLod[] Lods, BonePath[] Bones);

    /// <summary>A bone as the child indices that lead to it from the model node, and its name, to check it by.</summary>
    private readonly record struct BonePath(int[] Indices, string Name);

    private static int[] PathOf(SceneNode bone, SceneNode rig)
    {
        var path = new List<int>();
        for (var node = bone; node != rig;)
        {
            var parent = node.Parent ?? throw new InvalidOperationException($"Bone '{bone.Object.Name}' is not under '{rig.Object.Name}'.");
            var index = 0;
            while (parent.GetChild(index) != node) index++;
            path.Add(index);
            node = parent;
        }
        path.Reverse();
        return path.ToArray();
    }

    /// <summary>The bones at <paramref name="paths"/> under <paramref name="rig"/>; null when the rig is not built the same (its mesh is then lofted anew).</summary>
    private static SceneNode[]? Resolve(SceneNode rig, BonePath[] paths)
    {
        var bones = new SceneNode[paths.Length];
        for (var i = 0; i < paths.Length; i++)
        {
            var node = rig;
            foreach (var index in paths[i].Indices)
            {
                if (index >= node.ChildCount) return null;
                node = node.GetChild(index);
            }
            if (node.Object.Name != paths[i].Name) return null;
            bones[i] = node;
        }
        return bones;
    }
}
