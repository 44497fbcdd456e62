using Holdout.Engine.Animation;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Squad;

public sealed partial class Character
{
    internal const string AttackParameter = "Attack";
    internal const string ReloadTrigger = "Reload";
    internal const string DeadTrigger = "Dead";

    /// <summary>The model's animation controller; its node is the model node.</summary>
    public Animator animator = null!;
    /// <summary>The humanoid chest bone of <see cref="animator"/>, found at creation.</summary>
    public SceneNode? chest;

    /// <summary>The model node: carries the animation controller, moves between the stances, and is what enemies walk to.</summary>
    public SceneNode Char => animator.Node;

    /// <summary>The "Attack" parameter: set from the start of a rising move to the start of the next duck.</summary>
    public bool IsUp => animator.GetBool(AttackParameter);

    private bool IsAttackSet => animator.GetBool(AttackParameter);

    private void SetAttack(bool attack) => animator.SetBool(AttackParameter, attack);

    private void SetTrigger(string name) => animator.SetTrigger(name);

    private void FindChest() => chest = animator.GetBone(HumanBone.Chest);
}
