using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Animation;

/// <summary>
/// The unit meshes the humanoid builder scales into body parts, shared by every rig built with
/// them. One set belongs to one game, as every drawn thing does: a window uploads each mesh once.
/// </summary>
public sealed class HumanoidMeshes
{
    public HumanoidMeshes()
    {
        UnitSphere = Primitives.Sphere(0.5f, 20, 14, "unit sphere");
        UnitSphereLods = MeshDetail.LodsOf(UnitSphere);
    }

    /// <summary>A sphere of diameter 1, scaled per ellipsoid part.</summary>
    public Mesh UnitSphere { get; }

    /// <summary>The unit sphere's coarser meshes, for joints seen small (in a shadow map above all).</summary>
    public MeshLod[] UnitSphereLods { get; }

    /// <summary>A unit box, scaled per foot.</summary>
    public Mesh FootBox { get; } = Primitives.Box(Vector3.One, "unit box");
}
