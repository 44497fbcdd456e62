using Holdout.Engine.Scenes;

namespace Holdout.Game.Squad;

/// <summary>A squad member: her hit points, filled when she is created.</summary>
public class Character : Behaviour
{
    public int maxHp = 100;
    [NotCloned] public int hp;

    public int HP => hp;

    protected override void OnCreate() => hp = maxHp;
}
