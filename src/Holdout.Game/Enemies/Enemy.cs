using Holdout.Engine.Scenes;
using Holdout.Game.Squad;

namespace Holdout.Game.Enemies;

/// <summary>
/// A zombie of a wave: holds its hit points, the squad member it was sent to and the spawner it
/// reports its death to. Dies once, at the first hit that takes its hit points to 0 or below.
/// </summary>
public class Enemy : Behaviour
{
    /// <summary>Raised on every hit with the hit points left.</summary>
    public delegate void GetDamage(int hp);

    public event GetDamage? EnemyDamaged;

    public int maxHp = 100;
    [NotCloned] public int hp;
    [NotCloned] public bool dead;
    /// <summary>The node the enemy goes for: the model node of <see cref="character"/>.</summary>
    [NotCloned] public SceneNode? target;
    [NotCloned] public Character? character;
    [NotCloned] public Enemies? enemiesManager;

    public int MaxHP => maxHp;

    protected override void OnFirstFrame() => hp = maxHp;

    /// <summary>Hands the new enemy its first target and its spawner; called right after cloning.</summary>
    public void Init(Character character, Enemies manager)
    {
        enemiesManager = manager;
        Move(character);
    }

    /// <summary>Sends the enemy to a squad member; a dead enemy stays where it fell.</summary>
    public void Move(Character character)
    {
        if (dead) return;
        this.character = character;
        target = character.Char;
    }

    /// <summary>Takes a hit; the first one that leaves no hit points kills the enemy and reports it.</summary>
    public void Damaged(int damage, bool byPlayer)
    {
        hp -= damage;
        EnemyDamaged?.Invoke(hp);
        if (hp > 0 || dead) return;
        dead = true;
        StopSequences();
        enemiesManager?.Dead();
    }
}
