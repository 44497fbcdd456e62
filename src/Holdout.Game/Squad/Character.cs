using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Game.Aiming;
using Holdout.Game.Weapons;

namespace Holdout.Game.Squad;

/// <summary>
/// One squad member: her hit points, her cover and attack stances and the gated moves between them,
/// the reload pose, the chest's aim and her death. The chosen member follows the scope's presses;
/// the others are moved by their automatic fire through the same <see cref="Up"/> and <see cref="Down"/>.
/// </summary>
public sealed partial class Character : Behaviour, IFighter
{
    public delegate void PlayerAttack(bool enable);
    public delegate void Damaged(int hp);

    /// <summary>Raised when a stance move begins: true for attack, false for cover.</summary>
    public event PlayerAttack? PlayerAttacking;
    /// <summary>Raised after every accepted hit with the new hit points.</summary>
    public event Damaged? PlayerDamaged;
    /// <summary>Raised after a hit she takes while alive, with where it came from.</summary>
    public event Action<Character, Vector3>? StruckFrom;

    /// <summary>Pose of the model in cover.</summary>
    public SceneNode coverPos = null!;
    /// <summary>Pose of the model in the attack stance.</summary>
    public SceneNode attackPos = null!;
    /// <summary>Seconds of a stance move; also the least time between the starts of two moves.</summary>
    public float duration;
    /// <summary>Rotation composed after the aim rotation to give the chest's.</summary>
    public Quaternion offset = Quaternion.Identity;
    public Shoot shoot = null!;
    public AutoShoot autoShoot = null!;
    public GunPosition? gunPos;
    /// <summary>The scope input: the chosen member rises on its presses and ducks when they lift.</summary>
    public ScopeInput scope = null!;
    /// <summary>Her cell on the squad bar, which shows her hit points.</summary>
    public GirlCell girlCell = null!;
    /// <summary>Moves the view camera with the chosen member's stance.</summary>
    public CameraManager cameraManager = null!;
    /// <summary>The squad manager, told of her death.</summary>
    public ChangeCharacters squad = null!;
    public int maxHp;
    internal Quaternion targetRot = Quaternion.Identity;
    private float timer;
    internal bool reload;
    internal bool playerTime;
    private int hp;
    internal int ID;

    /// <summary>Up, and the rising move has ended.</summary>
    public bool IsAttacking => IsAttackSet && timer > duration;
    /// <summary>The last move has ended and the magazine is not empty, whatever the stance.</summary>
    public bool CanAttack => timer > duration && shoot.Bullets > 0;
    public Shoot Shoot => shoot;
    ITrigger IAimingMember.Weapon => shoot;
    public int HP => hp;

    public void SetID(int ID) => this.ID = ID;

    protected override void OnCreate()
    {
        hp = maxHp;
        FindChest();
        autoShoot.Init(this, shoot);
    }

    protected override void OnFirstFrame()
    {
        if (gunPos.IsPresent()) gunPos.Cover();
    }

    public void Up()
    {
        if (shoot.Bullets == 0 || hp <= 0) return;
        reload = false;
        StopSequences();
        StartSequence(AntiSpamMove(true));
    }

    public void Down()
    {
        if (hp <= 0) return;
        StopSequences();
        StartSequence(AntiSpamMove(false));
    }

    public void Chosen(bool enable)
    {
        if (enable)
        {
            scope.Down += Up;
            scope.Up += Down;
        }
        else
        {
            scope.Down -= Up;
            scope.Up -= Down;
        }
        autoShoot.PlayerTime(enable);
        shoot.PlayerTime(enable);
        playerTime = enable;
    }

    public void WeaponLookAt(Vector3 pos)
    {
        if (IsAttackSet) shoot.LookAt(pos);
    }

    /// <summary>The chest's aim target: the given world rotation applied twice, then <see cref="offset"/>.</summary>
    public void ChestRotation(Quaternion rotation) => targetRot = rotation * rotation * offset;

    internal IEnumerator<Wait> AntiSpamMove(bool attack)
    {
        while (timer < duration) yield return Wait.Frame;
        if (attack) gunPos!.Attack();
        else gunPos!.Cover();
        PlayerAttacking?.Invoke(attack);
        Move(attack);
    }

    public void Move(bool attack)
    {
        timer = 0f;
        var target = attack ? attackPos : coverPos;
        var model = Char;
        Game.Tweens.Position(model, target.Position, duration);
        Game.Tweens.Rotation(model, target.Rotation, duration);
        SetAttack(attack);
        if (playerTime) cameraManager.MoveUp(attack, duration);
        if (!attack)
        {
            if (playerTime) scope.TargetEnemy(false);
            shoot.StopShoot();
        }
    }

    /// <summary>A hit by an enemy projectile launched at <paramref name="from"/>.</summary>
    public void GetDamage(int damage, Vector3 from)
    {
        if (hp <= 0) return;
        GetDamage(damage);
        StruckFrom?.Invoke(this, from);
    }

    public void GetDamage(int damage)
    {
        if (hp <= 0) return;
        hp -= damage;
        girlCell.Slider((float)hp / maxHp);
        PlayerDamaged?.Invoke(hp);
        if (hp > 0) return;
        autoShoot.Dead();
        StartSequence(AntiSpamMove(false));
        StartSequence(Dead());
    }

    internal IEnumerator<Wait> Dead()
    {
        SetTrigger(DeadTrigger);
        yield return Wait.ForSeconds(1.5f);
        squad.CharacterDead(this);
    }

    protected override void OnFrame()
    {
        var rising = playerTime && !IsAttacking;
        timer += Game.Time.FrameTime;
        if (rising && IsAttacking) Game.Log.Debug("The chosen member stands in her attack stance.");
        if (hp <= 0) return;
        if (shoot.Bullets == 0)
        {
            if (!IsAttacking || reload) return;
            reload = true;
            SetTrigger(ReloadTrigger);
            Down();
            if (gunPos.IsPresent()) gunPos.Reload(shoot.ReloadTime - 0.05f);
        }
        else if (reload && scope.Active) Up();
    }

    protected override void OnAfterAnimation()
    {
        if (IsAttackSet && timer >= 0.75f * duration && chest != null) chest.Rotation = targetRot;
    }
}
