using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Art.Rigs;

public sealed partial class GirlRig
{
    private const int SkirtPanels = 10;

    /// <summary>A sailor collar with a ribbon, the bust, and a flared skirt of panel chains.</summary>
    private void AddOutfit()
    {
        var p = Rig.Proportions;
        var chest = Rig[HumanBone.Chest];
        Part(chest, "Collar", new Vector3(p.TorsoWidth * 1.08f, p.Neck * 0.22f, p.TorsoDepth * 1.12f),
            new Vector3(0, p.Neck * 0.97f, -p.TorsoDepth * 0.04f), Materials.Skirt);
        Part(chest, "Ribbon", new Vector3(p.TorsoWidth * 0.32f, p.Neck * 0.2f, p.TorsoDepth * 0.2f),
            new Vector3(0, p.Neck * 0.8f, p.TorsoDepth * 0.5f), Materials.Accent);

        var bust = Rig.Create("Bust", chest);
        bust.Node.LocalPosition = new Vector3(0, p.Neck * 0.5f, p.TorsoDepth * 0.28f);
        Bust = bust.Node;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Part(Bust, "Bust" + Side(side), new Vector3(p.TorsoWidth * 0.4f, p.Neck * 0.42f, p.TorsoDepth * 0.55f),
                new Vector3(side * p.TorsoWidth * 0.21f, 0, 0), Materials.Top);

        var hips = Rig[HumanBone.Hips];
        var radiusX = p.PelvisWidth * 0.5f;
        var radiusZ = p.TorsoDepth * 0.52f;
        var panelWidth = MathF.PI * (radiusX + radiusZ) / SkirtPanels * 1.25f;
        for (var i = 0; i < SkirtPanels; i++)
        {
            var angle = 2f * MathF.PI * i / SkirtPanels;
            var (sin, cos) = MathF.SinCos(angle);
            var origin = new Vector3(sin * radiusX, p.HipDrop * 0.6f, cos * radiusZ);
            // Yaw faces the panel outwards; the negative pitch flares its hem out.
            var rotation = Rotations.FromEuler(-22f, angle * Rotations.Rad2Deg, 0f);
            SkirtChain(hips, "Skirt" + i, origin, rotation, panelWidth, p.UpperLeg * 0.32f);
        }
    }

    private void SkirtChain(Engine.Scenes.SceneNode hips, string name, Vector3 origin, Quaternion rotation, float width, float length)
    {
        var node = hips;
        for (var i = 0; i < 2; i++)
        {
            var bone = Rig.Create(name + "_" + i, node);
            bone.Node.LocalPosition = i == 0 ? origin : new Vector3(0, -length, 0);
            bone.Node.LocalRotation = i == 0 ? rotation : Rotations.FromEuler(-8f, 0f, 0f);
            var mesh = RigMeshes.SkirtPanel(new Vector3(width * (1f + 0.15f * i), length * 1.1f, 0.012f), bone.Name);
            var skirt = Materials.Skirt;
            var renderer = bone.AddBehaviour<MeshRenderer>(r => { r.mesh = mesh; r.materials = [skirt, skirt, skirt, skirt]; });
            OutfitRenderers.Add(renderer);
            if (i == 0) SkirtRoots.Add(bone.Node);
            node = bone.Node;
        }
    }
}
