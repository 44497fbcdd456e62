using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

/// <summary>One ring of a loft: its centre, its two half-axes (right, and forward split front and back), its bones and the slot of the band after it.</summary>
internal readonly record struct Section(Vector3 Centre, float Right, float Front, float Back, BoneWeight Weight, int Slot = 0)
{
    public Vector3 RightAxis { get; init; } = Vector3.UnitX;
    public Vector3 ForwardAxis { get; init; } = Vector3.UnitZ;

    /// <summary>The point at angle <paramref name="angle"/> round the ring (0 to the right, π/2 to the front).</summary>
    public Vector3 At(float angle, float bulge = 1f)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return Centre + RightAxis * (cos * Right * bulge) + ForwardAxis * (sin * (sin > 0f ? Front : Back) * bulge);
    }
}

/// <summary>
/// Builds one skinned mesh for a renderer's node from lofted rings, in that node's space at the
/// skeleton's pose when built (its bind pose), with weights on the bones it is told of. With a
/// <paramref name="detail"/> under 1 it builds a coarser copy of the same lofts: that share of
/// each loft's sides and of its rings (the first and last always kept), on the bones of the full
/// mesh (<paramref name="bonesOf"/>, in the same order), so that the copy bends as the mesh does.
/// </summary>
internal sealed class SkinnedParts(SceneNode owner, int slots, float detail = 1f, SceneNode[]? bonesOf = null)
{
    /// <summary>The fewest sides a coarser loft keeps: a limb stays a prism with a front and a back.</summary>
    private const int LeastSides = 4;

    private readonly List<SceneNode> bones = bonesOf is null ? new() : new(bonesOf);
    private readonly Matrix4x4 toOwner = owner.WorldToLocal;

    public MeshBuilder Builder { get; } = new(slots);

    /// <summary>The bones so far, in skin order.</summary>
    public SceneNode[] Bones => bones.ToArray();

    public int Bone(SceneNode node)
    {
        var i = bones.IndexOf(node);
        if (i >= 0) return i;
        bones.Add(node);
        return bones.Count - 1;
    }

    /// <summary>A point given in <paramref name="node"/>'s space, in the owner's.</summary>
    public Vector3 At(SceneNode node, Vector3 local) => Vector3.Transform(Vector3.Transform(local, node.LocalToWorld), toOwner);

    /// <summary>A direction given in <paramref name="node"/>'s space, in the owner's, of unit length.</summary>
    public Vector3 Direction(SceneNode node, Vector3 local) =>
        Vector3.Normalize(Vector3.TransformNormal(Vector3.TransformNormal(local, node.LocalToWorld), toOwner));

    public BoneWeight Rigid(SceneNode node) => new() { Bone0 = Bone(node), Weight0 = 1f };

    /// <summary><paramref name="a"/> blended into <paramref name="b"/> by <paramref name="t"/> (0 all a, 1 all b), eased.</summary>
    public BoneWeight Blend(SceneNode a, SceneNode b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return new BoneWeight { Bone0 = Bone(a), Weight0 = 1f - t, Bone1 = Bone(b), Weight1 = t };
    }

    /// <summary>
    /// The weight of a point at <paramref name="s"/> along a chain whose joints lie at
    /// <paramref name="joints"/> (increasing), each bone owning the stretch after its joint; within
    /// <paramref name="soft"/> of a joint the two bones share it.
    /// </summary>
    public BoneWeight AlongChain(ReadOnlySpan<(SceneNode Bone, float At)> joints, float s, float soft)
    {
        for (var i = joints.Length - 1; i >= 1; i--)
        {
            if (s < joints[i].At - soft) continue;
            return Blend(joints[i - 1].Bone, joints[i].Bone, (s - (joints[i].At - soft)) / (2f * soft));
        }
        return Rigid(joints[0].Bone);
    }

    /// <summary>
    /// A loft through <paramref name="sections"/> with <paramref name="sides"/> vertices a ring,
    /// closed at either end by a pole a little beyond the end ring when asked.
    /// </summary>
    /// <param name="slotOf">The slot of band i's quad k, when not the section's own (ragged cloth).</param>
    /// <param name="startSlot">The slot of the cap at the start, when not the first band's (a wound where a part comes off).</param>
    public void Loft(ReadOnlySpan<Section> sections, int sides, bool closeStart = true, bool closeEnd = true, float phase = 0f,
        Func<int, int, int>? slotOf = null, int startSlot = -1, int endSlot = -1)
    {
        if (detail < 1f)
        {
            var coarse = Coarser(sections, sides, slotOf);
            sections = coarse.Sections;
            sides = coarse.Sides;
            slotOf = coarse.SlotOf;
        }
        var b = Builder;
        Span<int> starts = stackalloc int[sections.Length];
        for (var i = 0; i < sections.Length; i++)
        {
            starts[i] = b.VertexCount;
            for (var k = 0; k < sides; k++) b.Vertex(sections[i].At(phase + 2f * MathF.PI * k / sides), sections[i].Weight);
        }
        var copy = sections.ToArray();
        b.Tube(starts, sides, slotOf ?? ((i, _) => copy[i].Slot), i => copy[i].Centre);
        if (closeStart) Close(b, copy[0], copy[1], starts[0], sides, startSlot >= 0 ? startSlot : copy[0].Slot);
        if (closeEnd) Close(b, copy[^1], copy[^2], starts[^1], sides, endSlot >= 0 ? endSlot : copy[^2].Slot);
    }

    /// <summary>
    /// The loft with <see cref="detail"/>'s share of its sides and rings; a band keeps the slot of
    /// the band of the full loft it starts at, a quad that of the quad nearest its first corner.
    /// </summary>
    private (Section[] Sections, int Sides, Func<int, int, int>? SlotOf) Coarser(ReadOnlySpan<Section> sections, int sides, Func<int, int, int>? slotOf)
    {
        var stride = Math.Max(1, (int)MathF.Round(1f / detail));
        var kept = new List<int>();
        for (var i = 0; i < sections.Length - 1; i += stride) kept.Add(i);
        kept.Add(sections.Length - 1);
        var coarse = new Section[kept.Count];
        for (var i = 0; i < kept.Count; i++) coarse[i] = sections[kept[i]];
        var fewer = Math.Min(sides, Math.Max(LeastSides, (int)MathF.Round(sides * detail)));
        var map = slotOf == null ? null : (Func<int, int, int>)((band, k) => slotOf(kept[band], k * sides / fewer));
        return (coarse, fewer, map);
    }

    private static void Close(MeshBuilder b, in Section end, in Section next, int start, int sides, int slot)
    {
        var away = end.Centre - next.Centre;
        var length = away.Length();
        var tip = end.Centre + (length > 1e-6f ? away / length * MathF.Min(end.Right, end.Front) * 0.6f : Vector3.Zero);
        var pole = b.Vertex(tip, end.Weight);
        b.Cap(slot, start, sides, pole, next.Centre);
    }

    /// <summary>The mesh without a skin, for a rigid part drawn by a plain renderer on the owner.</summary>
    public Mesh BuildRigid(string name) => Builder.Build(name);

    /// <summary>The mesh, with each bone's inverse bind pose taken now.</summary>
    public Mesh Build(string name)
    {
        var inverse = new Matrix4x4[bones.Count];
        for (var i = 0; i < bones.Count; i++) Matrix4x4.Invert(bones[i].LocalToWorld * toOwner, out inverse[i]);
        return Builder.Build(name, inverse);
    }
}
