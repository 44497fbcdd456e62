using Holdout.Engine.Scenes;

namespace Holdout.Game.Squad;

/// <summary>Keeps its node on the world position of <see cref="pos"/>; its rotation is left alone.</summary>
public sealed partial class HeadPos : Behaviour
{
    public SceneNode pos = null!;

    protected override void OnFrame() => Node.Position = pos.Position;
}
