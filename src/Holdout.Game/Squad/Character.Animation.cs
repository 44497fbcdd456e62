using Holdout.Engine.Scenes;

namespace Holdout.Game.Squad;

public sealed partial class Character
{
    internal const string AttackParameter = "Attack";
    internal const string ReloadTrigger = "Reload";
    internal const string DeadTrigger = "Dead";

    /// <summary>The model node: carries the animation controller, moves between the stances, and is what enemies walk to.</summary>
    public SceneNode model = null!;
    /// <summary>The chest bone of the model's rig, found at creation.</summary>
    public SceneNode? chest;
    public bool attackParameter;

    public SceneNode Char => model;

    /// <summary>The "Attack" parameter: set from the start of a rising move to the start of the next duck.</summary>
    public bool IsUp => attackParameter;

    private bool IsAttackSet => attackParameter;

    private void SetAttack(bool attack) => attackParameter = attack;

    private void SetTrigger(string name) { }

    private void FindChest() => chest = model.Find("Chest");
}
