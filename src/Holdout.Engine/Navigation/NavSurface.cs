using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Walkable ground for a grid baked on first use: an axis-aligned rectangle of <see cref="size"/>
/// (X by Z, metres) centred on the node. A scene that calls <see cref="NavigationGrid.Bake"/>
/// itself needs none.
/// </summary>
public sealed partial class NavSurface : Behaviour
{
    public Vector2 size = new(20f, 20f);

    internal (Vector2 Min, Vector2 Max) WorldRectangle()
    {
        var p = Node.Position;
        var half = size * 0.5f;
        return (new Vector2(p.X, p.Z) - half, new Vector2(p.X, p.Z) + half);
    }
}
