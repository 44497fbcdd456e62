using Holdout.Engine.Scenes;

namespace Holdout.Game.Squad;

/// <summary>One cell of the squad bar; its outline marks the chosen member.</summary>
public class GirlCell : Behaviour
{
    public SceneObject? outline;

    public void Outline(bool enable) => outline?.SetActive(enable);
}
