using Holdout.Engine.Animation;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.Tweens;
using Holdout.Game.Aiming;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Zombies;

/// <summary>
/// A zombie of a wave. It walks on the navigation grid to the squad member it was sent to, with a
/// burst of extra speed at the start, attacks her when its trigger volume touches her, turns to the
/// nearest living member when she dies, and holds its hit points: the first hit that leaves none
/// kills it, once. The dead body sinks into the ground after <see cref="destroyBody"/> seconds.
/// It deals no damage itself: <see cref="EnemyAttack"/> and <see cref="EnemyDamaged"/> drive its attack.
/// </summary>
public sealed partial class Enemy : Behaviour, IDamageable
{
    /// <summary>Raised on every hit with the hit points left.</summary>
    public delegate void GetDamage(int hp);
    /// <summary>Raised with the node the enemy attacks.</summary>
    public delegate void Attack(SceneNode target);

    public const string MoveTrigger = "Move";
    public const string AttackTrigger = "Attack";
    public const string DeadTrigger = "Dead";
    public const float SinkDepth = 0.5f;
    public const float SinkSeconds = 1f;

    public event GetDamage? EnemyDamaged;
    public event Attack? EnemyAttack;
    /// <summary>Raised for what the enemy's hit zones and parts take, and once when it dies.</summary>
    public event Action<Enemy, EnemyHit>? Wounded;

    public int maxHp = 100;
    /// <summary>At its target the enemy turns its attack to the chosen member and follows the player's switches.</summary>
    public bool attackPlayer;
    public Animator animator = null!;
    public NavigationAgent agent = null!;
    /// <summary>The trigger box ahead of the enemy that finds its target.</summary>
    public BoxCollider? reach;
    /// <summary>The hit-zone objects, all removed at death.</summary>
    public List<SceneObject> triggers = new();
    /// <summary>Seconds from death until the body sinks; 0 or less keeps it for the rest of the level.</summary>
    public float destroyBody = 4f;
    /// <summary>Bodies of the detachable parts, gathered back under the enemy before it sinks.</summary>
    public List<PhysicsBody> parts = new();
    /// <summary>Metres above its feet its attack leaves from, and above the target's feet it aims at: it attacks along that line only while no prop blocks it.</summary>
    public float muzzleHeight = 1f;
    public float aimHeight = 1f;
    public float fastSpeedDur;
    public float speedMulti = 1f;
    /// <summary>The squad manager: the nearest living member after a target's death, the chosen one for a boss.</summary>
    public ChangeCharacters? squad;
    /// <summary>The scope that shows the kill marker for the player's kills.</summary>
    public ScopeInput? scope;
    internal int hp;
    internal bool dead;
    /// <summary>The node the enemy walks to and attacks.</summary>
    internal SceneNode? target;
    /// <summary>The member the enemy was last sent to; her death makes it retarget.</summary>
    internal Character? character;
    internal Enemies? enemiesManager;
    /// <summary>It touched its target while a prop blocked its line of fire: it looks for a clear line every frame.</summary>
    private bool touchBlocked;

    /// <summary>The hit points of a fresh enemy; the health bar measures against it.</summary>
    public int MaxHP => maxHp;

    protected override void OnFirstFrame()
    {
        hp = maxHp;
        StartSequence(FastStart());
    }

    private IEnumerator<Wait> FastStart()
    {
        var speed = agent.speed;
        agent.speed = speed * speedMulti;
        yield return Wait.ForSeconds(fastSpeedDur);
        agent.speed = speed;
    }

    /// <summary>Hands the new enemy its first target and its spawner; called right after cloning.</summary>
    public void Init(Character character, Enemies manager)
    {
        enemiesManager = manager;
        Move(character);
    }

    /// <summary>
    /// Sends the enemy to a squad member, to where her model stands now; a dead enemy stays where it
    /// fell. A member who has died meanwhile (during the sidestep towards her) hands it on to the
    /// nearest living one: her death has been announced already and would never turn it again.
    /// </summary>
    public void Move(Character character)
    {
        if (dead) return;
        if (character.HP <= 0 && NearestLiving() is { } living) character = living;
        this.character = character;
        touchBlocked = false;
        agent.isStopped = false;
        character.PlayerDamaged += NewTarget;
        animator.SetTrigger(MoveTrigger);
        target = character.Char;
        agent.SetDestination(target.Position);
    }

    /// <summary>Takes a hit; the first one that leaves no hit points kills the enemy. Later hits still lower the hit points.</summary>
    public void Damaged(int damage, bool byPlayer)
    {
        hp -= damage;
        EnemyDamaged?.Invoke(hp);
        if (hp > 0 || dead) return;
        dead = true;
        Wounded?.Invoke(this, EnemyHit.Killed);
        agent.Remove();
        animator.SetTrigger(DeadTrigger);
        StopSequences();
        for (var i = 0; i < triggers.Count; i++)
            if (triggers[i].IsPresent()) triggers[i].Remove();
        // The parts still on the body leave the "Enemy" layer: the aim ray no longer takes the corpse for an enemy.
        for (var i = 0; i < parts.Count; i++)
            if (parts[i].IsPresent()) parts[i].Object.Layer = Layers.Default;
        if (destroyBody > 0f) StartSequence(Destroy());
        enemiesManager?.Dead();
        if (byPlayer && scope != null) StartSequence(scope.KillMarker());
    }

    /// <summary>Tells <see cref="Wounded"/>'s listeners of a hit on a zone or a part; the damage goes through <see cref="Damaged"/>.</summary>
    public void Wound(EnemyHit hit) => Wounded?.Invoke(this, hit);

    /// <summary>The burial: parts that came off are gathered back and frozen, then the body sinks and goes.</summary>
    private IEnumerator<Wait> Destroy()
    {
        yield return Wait.ForSeconds(destroyBody);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.IsPresent()) continue;
            part.Node.SetParent(Node, keepWorldPose: true);
            part.kinematic = true;
        }
        var sink = Node.Position;
        sink.Y -= SinkDepth;
        yield return Wait.ForTween(Game.Tweens.Position(Node, sink, SinkSeconds).SetEase(Ease.Linear));
        Object.Remove();
    }
}

/// <summary>What an enemy took: a hit on its body or head, a part torn off, its death.</summary>
public enum EnemyHit
{
    Body,
    Head,
    Part,
    Killed,
}
