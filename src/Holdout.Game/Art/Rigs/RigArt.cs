using Holdout.Engine.Rendering;

namespace Holdout.Game.Art.Rigs;

/// <summary>What the girls of one game share: the face mesh, built when the game's first girl is.</summary>
public sealed class RigArt
{
    private Mesh? face;

    /// <summary>The face with its blend shapes, in units of the head's size.</summary>
    public Mesh Face => face ??= FaceMesh.Build();
}
