using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Art.Rigs;

public sealed partial class GirlRig
{
    private const int SkirtPanels = 10;
    /// <summary>Columns of the skirt's cloth between two neighbouring chains; every other one is a pleat's fold.</summary>
    private const int ColumnsPerPanel = 4;

    /// <summary>A sailor collar with a ribbon, the bust, and a pleated skirt hung on a ring of bone chains.</summary>
    private void AddOutfit(GirlLooks looks)
    {
        var p = Rig.Proportions;
        var chest = Rig[HumanBone.Chest];
        Part(chest, "Collar", new Vector3(p.TorsoWidth * 1.08f, p.Neck * 0.22f, p.TorsoDepth * 1.12f),
            new Vector3(0, p.Neck * 0.97f, -p.TorsoDepth * 0.04f), Materials.Skirt);
        Part(chest, "Ribbon", new Vector3(p.TorsoWidth * 0.32f, p.Neck * 0.2f, p.TorsoDepth * 0.2f),
            new Vector3(0, p.Neck * 0.8f, p.TorsoDepth * 0.5f), Materials.Accent);

        var bust = Rig.Create("Bust", chest);
        bust.Node.LocalPosition = new Vector3(0, p.Neck * 0.5f, p.TorsoDepth * 0.24f);
        Bust = bust.Node;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Part(Bust, "Bust" + Side(side), new Vector3(p.TorsoWidth * 0.4f, p.Neck * 0.42f, p.TorsoDepth * 0.5f) * looks.Bust,
                new Vector3(side * p.TorsoWidth * 0.21f, 0, 0), Materials.Top);

        var hips = Rig[HumanBone.Hips];
        var radiusX = p.PelvisWidth * 0.5f;
        var radiusZ = p.TorsoDepth * 0.52f;
        var length = p.UpperLeg * 0.32f * looks.SkirtLength;
        var chains = new SceneNode[SkirtPanels, 2];
        for (var i = 0; i < SkirtPanels; i++)
        {
            var angle = 2f * MathF.PI * i / SkirtPanels;
            var (sin, cos) = MathF.SinCos(angle);
            var origin = new Vector3(sin * radiusX, p.HipDrop * 0.6f, cos * radiusZ);
            // Yaw faces the chain outwards; the negative pitch flares the hem out.
            var rotation = Rotations.FromEuler(-22f * looks.SkirtFlare, angle * Rotations.Rad2Deg, 0f);
            SkirtChain(hips, "Skirt" + i, origin, rotation, length, chains, i);
        }
        AddSkirtCloth(chains, length);
    }

    private void SkirtChain(SceneNode hips, string name, Vector3 origin, Quaternion rotation, float length, SceneNode[,] chains, int index)
    {
        var node = hips;
        for (var i = 0; i < 2; i++)
        {
            var bone = Rig.Create(name + "_" + i, node);
            bone.Node.LocalPosition = i == 0 ? origin : new Vector3(0, -length, 0);
            bone.Node.LocalRotation = i == 0 ? rotation : Rotations.FromEuler(-8f, 0f, 0f);
            if (i == 0) SkirtRoots.Add(bone.Node);
            chains[index, i] = bone.Node;
            node = bone.Node;
        }
    }

    /// <summary>
    /// The skirt's cloth as one skinned mesh: rows from the waist down to the hem through the
    /// chains' joints, pleated, each column weighted to its two nearest chains, an outside and an
    /// inside layer joined at the waistband and the hem. Slots: waistband, hem, inside, outside (the cloth an outfit change recolours).
    /// </summary>
    private void AddSkirtCloth(SceneNode[,] chains, float length)
    {
        var owner = Rig.Create("Skirt", Rig.Parent);
        var parts = new SkinnedParts(owner.Node, RigMeshes.PanelSlots);
        var b = parts.Builder;
        var columns = SkirtPanels * ColumnsPerPanel;
        // Height along the chains: 0 at the waist, 1 at the first joint, 2 at the hem.
        ReadOnlySpan<float> rows = [0f, 0.5f, 1f, 1.5f, 2.05f];
        var centre = parts.At(Rig[HumanBone.Hips], Vector3.Zero);
        Span<int> outside = stackalloc int[rows.Length];
        Span<int> inside = stackalloc int[rows.Length];
        foreach (var layer in (ReadOnlySpan<int>)[0, 1])
            for (var r = 0; r < rows.Length; r++)
            {
                (layer == 0 ? outside : inside)[r] = b.VertexCount;
                for (var c = 0; c < columns; c++)
                {
                    var (position, weight) = ClothPoint(parts, chains, rows[r], c, length, centre, layer == 1);
                    b.Vertex(position, weight);
                }
            }
        var rowCentres = new Vector3[rows.Length];
        for (var r = 0; r < rows.Length; r++) rowCentres[r] = Axis(b.Position(outside[r]), centre);
        b.Tube(outside, columns, (_, _) => 3, r => rowCentres[r]);
        b.Tube(inside, columns, (_, _) => 2, r => rowCentres[r], inward: true);
        for (var c = 0; c < columns; c++)
        {
            var c1 = (c + 1) % columns;
            b.Quad(0, outside[0] + c, outside[0] + c1, inside[0] + c1, inside[0] + c, Vector3.UnitY);
            b.Quad(1, outside[^1] + c, outside[^1] + c1, inside[^1] + c1, inside[^1] + c, -Vector3.UnitY);
        }
        var skirt = Materials.Skirt;
        var renderer = BodyLoft.Attach(Rig, owner, parts, "Skirt", [skirt, skirt, skirt, skirt]);
        OutfitRenderers.Add(renderer);
    }

    /// <summary>The point on the body's upright axis level with <paramref name="p"/>.</summary>
    private static Vector3 Axis(Vector3 p, Vector3 centre) => new(centre.X, p.Y, centre.Z);

    private static (Vector3, BoneWeight) ClothPoint(SkinnedParts parts, SceneNode[,] chains, float row, int column, float length, Vector3 centre, bool inner)
    {
        var chain = column / ColumnsPerPanel;
        var next = (chain + 1) % SkirtPanels;
        var t = (float)(column % ColumnsPerPanel) / ColumnsPerPanel;
        // Above the first joint the cloth follows the chains' first bones, below it their second.
        var bone = row < 1f ? 0 : 1;
        var along = new Vector3(0f, -length * (row - bone), 0f);
        var a = parts.At(chains[chain, bone], along);
        var c = parts.At(chains[next, bone], along);
        var p = Vector3.Lerp(a, c, t);
        // Round the chord out to the radius between the two chains, then fold the pleats.
        var radial = new Vector2(p.X - centre.X, p.Z - centre.Z);
        var radius = float.Lerp(new Vector2(a.X - centre.X, a.Z - centre.Z).Length(), new Vector2(c.X - centre.X, c.Z - centre.Z).Length(), t);
        var pleat = 1f + (column % 2 == 0 ? 1f : -1f) * 0.05f * MathF.Min(1f, row);
        var scale = (radius * pleat - (inner ? 0.005f : 0f)) / MathF.Max(radial.Length(), 1e-5f);
        p = new Vector3(centre.X + radial.X * scale, p.Y, centre.Z + radial.Y * scale);
        var weight = parts.Blend(chains[chain, bone], chains[next, bone], t);
        return (p, weight);
    }
}
