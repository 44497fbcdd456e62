/*
 * Builds a face out of stretched spheres and gives it one blend shape per entry of a table. Build
 * adds the ellipsoids to a FaceParts, which records where each named part's vertices lie, and
 * ToMesh then joins them into one vertex array with one index range per slot. The shapes can run
 * only after that, because their moves read the rest positions ToMesh stores. Each table entry
 * gets a new Shaper, whose chained moves add up into one array of offsets that becomes a morph
 * target. Part names ending in L or R tie the building and the shaping together.
 */
using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Art.Rigs;

/// <summary>
/// A girl's face as one mesh in units of her head size: the head, eyes, eye highlights, brows and
/// mouth in slots <see cref="SkinSlot"/> to <see cref="MouthSlot"/>, with the blend shapes her
/// expressions use. Shape 12 closes both eyes; the shapes whose names hold "Iris", "Extra" or
/// "MTH_Down" are the extra ones that expressions leave alone. One per game (<see cref="RigArt.Face"/>), shared by its girls (scaled per head).
/// </summary>
internal static class FaceMesh
{
    /// <summary>
    /// A slot number is also the index of its submesh, and ToMesh loops from SkinSlot to MouthSlot,
    /// so the values must stay consecutive with these two as first and last.
    /// </summary>
    public const int SkinSlot = 0, EyesSlot = 1, WhiteSlot = 2, BrowSlot = 3, MouthSlot = 4;
    public const string BlinkShape = "Fcl_EYE_Close";

    /// <summary>The shapes in list order; the order is what the face behaviour's fixed indices refer to.</summary>
    private static readonly (string Name, Action<Shaper> Shape)[] Shapes =
    [
        ("Face.Rest", _ => { }),
        ("Face.Angry", f => f.BrowsAngry(1f).EyesNarrow(0.5f).MouthFrown(0.6f)),
        ("Face.Fun", f => f.EyesJoy(0.6f).MouthSmile(0.8f)),
        ("Face.Joy", f => f.EyesJoy(1f).MouthOpen(0.6f).MouthSmile(1f).BrowsUp(0.5f)),
        ("Face.Sorrow", f => f.BrowsSad(1f).EyesNarrow(0.4f).MouthFrown(0.8f)),
        ("Face.Surprised", f => f.EyesWide(1f).BrowsUp(1f).MouthOpen(1f).MouthNarrow(0.5f)),
        ("Brow.Angry", f => f.BrowsAngry(1f)),
        ("Brow.Up", f => f.BrowsUp(1f)),
        ("Brow.Sorrow", f => f.BrowsSad(1f)),
        ("Brow.Down", f => f.BrowsUp(-0.7f)),
        ("Eye.Natural", f => f.EyesNarrow(0.15f)),
        ("Eye.Close.R", f => f.EyeClose(1, 1f)),
        (BlinkShape, f => f.EyeClose(-1, 1f).EyeClose(1, 1f)),
        ("Eye.Close.L", f => f.EyeClose(-1, 1f)),
        ("Eye.Joy", f => f.EyesJoy(1f)),
        ("Eye.Joy.R", f => f.EyeJoy(1, 1f)),
        ("Eye.Joy.L", f => f.EyeJoy(-1, 1f)),
        ("Eye.Angry", f => f.EyesNarrow(0.6f).BrowsAngry(0.4f)),
        ("Eye.Sorrow", f => f.EyesNarrow(0.4f).BrowsSad(0.4f)),
        ("Eye.Narrow", f => f.EyesNarrow(0.7f)),
        ("Eye.Surprised", f => f.EyesWide(1f).BrowsUp(0.6f)),
        ("Eye.Wink.R", f => f.EyeJoy(1, 1f).MouthSmile(0.5f)),
        ("Eye.Wink.L", f => f.EyeJoy(-1, 1f).MouthSmile(0.5f)),
        ("Eye.Iris.Hide", f => f.EyesSink(1f)),
        ("Eye.Highlight.Hide", f => f.HighlightsSink(1f)),
        ("Eye.Extra.Large", f => f.EyesWide(2.5f)),
        ("Mouth.Close", f => f.MouthOpen(-0.6f)),
        ("Mouth.Up", f => f.MouthShift(0.03f)),
        ("MTH_Down", f => f.MouthShift(-0.04f)),
        ("Mouth.Angry", f => f.MouthFrown(1f).MouthNarrow(0.3f)),
        ("Mouth.Small", f => f.MouthNarrow(0.5f)),
        ("Mouth.Large", f => f.MouthWide(0.8f).MouthOpen(0.5f)),
        ("Mouth.Smile", f => f.MouthSmile(1f)),
        ("Mouth.Grin", f => f.MouthSmile(1f).MouthWide(0.6f).MouthOpen(0.4f)),
        ("Mouth.Joy", f => f.MouthSmile(0.8f).MouthOpen(1f)),
        ("Mouth.Sorrow", f => f.MouthFrown(1f)),
        ("Mouth.Surprised", f => f.MouthOpen(1.2f).MouthNarrow(0.4f)),
        ("Mouth.A", f => f.MouthOpen(1.4f)),
        ("Mouth.I", f => f.MouthWide(0.7f).MouthOpen(0.2f)),
        ("Mouth.U", f => f.MouthNarrow(0.6f).MouthOpen(0.3f)),
        ("Mouth.E", f => f.MouthWide(0.4f).MouthOpen(0.7f)),
        ("Mouth.O", f => f.MouthNarrow(0.45f).MouthOpen(1f)),
        ("Mouth.Pout", f => f.MouthNarrow(0.6f).MouthShift(0.01f)),
        ("Mouth.Flat", f => f.MouthWide(0.3f).MouthOpen(-0.5f)),
        ("Mouth.Cat", f => f.MouthSmile(1.3f).MouthWide(0.3f)),
        ("Mouth.Extra.Tongue", f => f.MouthOpen(0.8f).MouthShift(-0.01f)),
    ];

    /// <summary>
    /// The face with its blend shapes; a <paramref name="detail"/> under 1 builds every part with
    /// that share of the rings round it and along it, for a face seen small.
    /// </summary>
    public static Mesh Build(float detail = 1f)
    {
        // Scales a full ring count but keeps a minimum, so that small details still give closed
        // shapes: at detail 0.25, 12 slices round to 3 and are raised to 4, and 8 stacks become 2
        // and are raised to 3.
        int Rings(int full, int least) => Math.Max(least, (int)MathF.Round(full * detail));
        int slices = Rings(12, 4), stacks = Rings(8, 3);
        var parts = new FaceParts();
        parts.Add(SkinSlot, "Head", new Vector3(0.92f, 1f, 0.95f), new Vector3(0f, 0.48f, 0.01f), Quaternion.Identity, Rings(24, 6), Rings(16, 4));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // About 14 degrees of yaw, outward on either side, so the eyes and brows follow the
            // curve of the head.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.25f);
            parts.Add(EyesSlot, "Eye" + Side(side), new Vector3(0.17f, 0.23f, 0.05f), new Vector3(side * 0.2f, 0.42f, 0.425f), turn, slices, stacks);
            parts.Add(WhiteSlot, "Highlight" + Side(side), new Vector3(0.06f), new Vector3(side * 0.17f, 0.47f, 0.45f), Quaternion.Identity, slices, stacks);
            parts.Add(BrowSlot, "Brow" + Side(side), new Vector3(0.16f, 0.025f, 0.03f), new Vector3(side * 0.2f, 0.6f, 0.43f), turn, slices, stacks);
        }
        parts.Add(MouthSlot, "Mouth", new Vector3(0.09f, 0.025f, 0.03f), new Vector3(0f, 0.2f, 0.4f), Quaternion.Identity, slices, stacks);

        // Must come before the loop below, since it fills the Positions that the shape moves read.
        // A reduced face carries its share in its name, such as "GirlFace (50 %)" for 0.5.
        var mesh = parts.ToMesh(detail < 1f ? $"GirlFace ({(int)MathF.Round(detail * 100f)} %)" : "GirlFace");
        foreach (var (name, shape) in Shapes)
        {
            // A new shaper per shape starts from zero offsets and owns its array, so no shape
            // carries over into the next.
            var shaper = new Shaper(parts);
            shape(shaper);
            mesh.MorphTargets.Add(new MorphTarget(name, shaper.Deltas));
        }
        return mesh;
    }

    /// <summary>
    /// The suffix must match the "L" and "R" that the Shaper appends when it looks parts up.
    /// </summary>
    private static string Side(float side) => side < 0f ? "L" : "R";

    /// <summary>Ellipsoids gathered into one mesh, slot by slot, remembering where each part's vertices are.</summary>
    private sealed class FaceParts
    {
        /// <summary>
        /// Kept in the order added, which is also the vertex order of the mesh; the indices are
        /// still local to their piece.
        /// </summary>
        private readonly List<(int Slot, Vector3[] Positions, Vector3[] Normals, ushort[] Indices)> pieces = new();
        /// <summary>
        /// Start counts from the first vertex of the whole mesh, and Centre is the pivot the moves
        /// measure from. Names must be unique, as a repeated one would replace the earlier range.
        /// </summary>
        public readonly Dictionary<string, (int Start, int Count, Vector3 Centre)> Parts = new();
        public int VertexCount;

        /// <summary>
        /// The sphere has radius 0.5, so size is the full extent on each axis: a head 0.92 wide
        /// reaches 0.46 to either side of its centre. No component of size may be zero, because the
        /// normals are divided by it.
        /// </summary>
        public void Add(int slot, string name, Vector3 size, Vector3 centre, Quaternion rotation, int slices, int stacks)
        {
            var sphere = Primitives.Sphere(0.5f, slices, stacks);
            var positions = new Vector3[sphere.VertexCount];
            var normals = new Vector3[sphere.VertexCount];
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = centre + Vector3.Transform(sphere.Positions[i] * size, rotation);
                // Normals take the inverse of the scale to stay perpendicular to a stretched
                // surface. On an eye only 0.05 deep, z is multiplied by 20 and x by about 6, so
                // its flat front faces mostly forward.
                normals[i] = Vector3.Normalize(Vector3.Transform(sphere.Normals[i] / size, rotation));
            }
            // Has to be recorded before VertexCount grows, while that still equals this part's
            // first vertex.
            Parts[name] = (VertexCount, positions.Length, centre);
            pieces.Add((slot, positions, normals, sphere.Indices));
            VertexCount += positions.Length;
        }

        /// <summary>
        /// Rest positions of all parts in adding order, empty until ToMesh has run.
        /// </summary>
        public Vector3[] Positions { get; private set; } = [];

        public Mesh ToMesh(string name)
        {
            var positions = new List<Vector3>(VertexCount);
            var normals = new List<Vector3>(VertexCount);
            foreach (var piece in pieces)
            {
                positions.AddRange(piece.Positions);
                normals.AddRange(piece.Normals);
            }
            // Triangles grouped by slot, each slot one index range.
            var indices = new List<ushort>();
            var ranges = new List<SubMesh>();
            for (var slot = SkinSlot; slot <= MouthSlot; slot++)
            {
                var start = indices.Count;
                // Advances past every piece, including those of other slots, because vertices stay
                // in adding order while only the triangles are regrouped. Indices are 16-bit, so
                // the whole face must keep within 65,536 vertices.
                var baseVertex = 0;
                foreach (var piece in pieces)
                {
                    if (piece.Slot == slot)
                        foreach (var index in piece.Indices) indices.Add((ushort)(baseVertex + index));
                    baseVertex += piece.Positions.Length;
                }
                // Added even when a slot has no triangles, which keeps submesh numbers equal to
                // slot numbers.
                ranges.Add(new SubMesh(start, indices.Count - start));
            }
            Positions = positions.ToArray();
            var mesh = new Mesh(name, Positions, normals.ToArray(), indices.ToArray());
            mesh.SubMeshes.AddRange(ranges);
            return mesh;
        }
    }

    /// <summary>Builds one shape's deltas from a few moves of the eyes, brows and mouth.</summary>
    private sealed class Shaper(FaceParts parts)
    {
        /// <summary>
        /// One offset per vertex of the whole face; parts that no move touches stay at zero.
        /// </summary>
        public readonly Vector3[] Deltas = new Vector3[parts.VertexCount];

        /// <summary>
        /// Offsets are added and always computed from the rest position, not from earlier moves, so
        /// the order of chained calls does not alter the shape. An unknown part name throws.
        /// </summary>
        private Shaper Each(string part, Func<Vector3, Vector3, Vector3> delta)
        {
            var (start, count, centre) = parts.Parts[part];
            for (var i = start; i < start + count; i++) Deltas[i] += delta(parts.Positions[i], centre);
            return this;
        }

        /// <summary>
        /// Hands the move a side of -1 for left and 1 for right, so one formula can mirror itself.
        /// </summary>
        private Shaper Both(string part, Func<Vector3, Vector3, float, Vector3> delta) =>
            Each(part + "L", (p, c) => delta(p, c, -1f)).Each(part + "R", (p, c) => delta(p, c, 1f));

        /// <summary>Flattens an eye to a line a little below its middle; its highlight sinks behind it.</summary>
        public Shaper EyeClose(int side, float amount)
        {
            var s = side < 0 ? "L" : "R";
            var line = parts.Parts["Eye" + s].Centre.Y - 0.03f;
            // Covers 92 % of the way to the line, leaving a thin lid: with the line at 0.39, the
            // eye's top goes from 0.535 to about 0.402 and its bottom from 0.305 to about 0.383.
            Each("Eye" + s, (p, _) => new Vector3(0f, (line - p.Y) * 0.92f, 0f) * amount);
            return Each("Highlight" + s, (p, _) => new Vector3(0f, line - p.Y, -0.05f) * amount);
        }

        /// <summary>A smiling eye: squeezed from below into an arch.</summary>
        public Shaper EyeJoy(int side, float amount)
        {
            var s = side < 0 ? "L" : "R";
            var line = parts.Parts["Eye" + s].Centre.Y;
            // The lower half closes by 90 % and the upper by 60 %, then all of it rises by 0.01:
            // the bottom goes from 0.305 to about 0.419, the top from 0.535 to 0.476.
            Each("Eye" + s, (p, _) => new Vector3(0f, (line - p.Y) * (p.Y < line ? 0.9f : 0.6f) + 0.01f, 0f) * amount);
            return Each("Highlight" + s, (_, _) => new Vector3(0f, 0f, -0.05f) * amount);
        }

        public Shaper EyesJoy(float amount) => EyeJoy(-1, amount).EyeJoy(1, amount);

        /// <summary>Lowers the upper lids (amount 1 halves the eyes' height from above).</summary>
        public Shaper EyesNarrow(float amount) =>
            Both("Eye", (p, c, _) => p.Y > c.Y ? new Vector3(0f, (c.Y - p.Y) * 0.5f * amount, 0f) : Vector3.Zero);

        /// <summary>
        /// Scales about the eye's centre, 15 % wider and 20 % taller per unit; 2.5 gives 37.5 % and
        /// 50 %.
        /// </summary>
        public Shaper EyesWide(float amount) => Both("Eye", (p, c, _) => (p - c) * new Vector3(0.15f, 0.2f, 0f) * amount);

        /// <summary>
        /// Moves the eye's centre from z 0.425 to 0.365, behind the head's surface, which lies at
        /// about 0.434 there. The highlight goes along, or it would be left floating.
        /// </summary>
        public Shaper EyesSink(float amount) => Both("Eye", (_, _, _) => new Vector3(0f, 0f, -0.06f) * amount).HighlightsSink(amount);

        public Shaper HighlightsSink(float amount) => Both("Highlight", (_, _, _) => new Vector3(0f, 0f, -0.06f) * amount);

        /// <summary>
        /// A negative amount lowers the brows: -0.7 moves them down by 0.035.
        /// </summary>
        public Shaper BrowsUp(float amount) => Both("Brow", (_, _, _) => new Vector3(0f, 0.05f * amount, 0f));

        /// <summary>Inner ends down (angry).</summary>
        public Shaper BrowsAngry(float amount) =>
            Both("Brow", (p, c, side) => new Vector3(0f, -0.4f * amount * MathF.Max(0f, -(p.X - c.X) * side) - 0.01f * amount, 0f));

        /// <summary>Inner ends up (sad).</summary>
        public Shaper BrowsSad(float amount) =>
            Both("Brow", (p, c, side) => new Vector3(0f, 0.4f * amount * MathF.Max(0f, -(p.X - c.X) * side), 0f));

        /// <summary>
        /// Multiplies the mouth's height by 1 + 2 × amount: 1 makes it three times as tall, and
        /// -0.5 flattens it to a line.
        /// </summary>
        public Shaper MouthOpen(float amount) => Each("Mouth", (p, c) => new Vector3(0f, (p.Y - c.Y) * 2f * amount, 0f));

        public Shaper MouthWide(float amount) => Each("Mouth", (p, c) => new Vector3((p.X - c.X) * amount, 0f, 0f));

        /// <summary>
        /// An amount of 0.5 halves the width; at 1 the mouth would shrink to no width.
        /// </summary>
        public Shaper MouthNarrow(float amount) => Each("Mouth", (p, c) => new Vector3(-(p.X - c.X) * amount, 0f, 0f));

        public Shaper MouthShift(float dy) => Each("Mouth", (_, _) => new Vector3(0f, dy, 0f));

        /// <summary>Corners up, in proportion to the square of the distance from the middle.</summary>
        public Shaper MouthSmile(float amount) =>
            Each("Mouth", (p, c) => new Vector3((p.X - c.X) * 0.3f * amount, 20f * (p.X - c.X) * (p.X - c.X) * amount, 0f));

        /// <summary>
        /// Negating the smile also reverses its widening, so a full frown is 30 % narrower, and a
        /// point 0.045 from the middle drops by about 0.04.
        /// </summary>
        public Shaper MouthFrown(float amount) => MouthSmile(-amount);
    }
}
