namespace Holdout.Game.Shared;

/// <summary>
/// The names the game's sounds are registered under (see the README's table of sounds). Any layer
/// may play one through the engine's mixer, <c>Game.Audio.Play(SoundNames.Hint)</c>, or place it in
/// the scene with <c>Game.Audio.PlayAt(name, position)</c>; most are played by the sound subsystem
/// from the events of the layers below it.
/// </summary>
public static class SoundNames
{
    /// <summary>The weapons' entries in the weapons asset that a squad member can carry, each with its own report.</summary>
    public static readonly IReadOnlyList<string> Weapons = WeaponNames.Squad;

    /// <summary>The chosen member's shot with <paramref name="weapon"/>: "shot.sniper".</summary>
    public static string Shot(string weapon) => "shot." + weapon;

    /// <summary>Another member's shot with <paramref name="weapon"/>, quieter: "shot.sniper.squad".</summary>
    public static string SquadShot(string weapon) => "shot." + weapon + ".squad";

    public const string ReloadOut = "reload.out";
    public const string ReloadIn = "reload.in";
    public const string Empty = "magazine.empty";

    public const string HitBody = "hit.body";
    public const string HitHead = "hit.head";
    public const string PartTorn = "hit.part";
    public const string Kill = "hit.kill";
    public const string ExplosionNear = "explosion.near";
    public const string ExplosionFar = "explosion.far";

    public const string Step = "zombie.step";

    /// <summary>A zombie's groan by its kind's name: "zombie.groan.Big".</summary>
    public static string Groan(string kind) => "zombie.groan." + kind;

    public const string Attack = "zombie.attack";
    public const string Spit = "zombie.spit";
    public const string BossArrival = "zombie.boss";

    public const string Struck = "girl.struck";
    public const string Hurt = "girl.hurt";
    public const string Down = "girl.down";

    public const string Play = "level.play";
    public const string RewardFill = "reward.fill";
    public const string Unlocked = "reward.unlock";
    public const string Win = "level.win";
    public const string Lose = "level.lose";

    public const string Click = "ui.click";
    public const string Toggle = "ui.toggle";
    public const string SliderTick = "ui.slider";
    public const string Hint = "ui.hint";
    public const string Pause = "ui.pause";
    public const string Resume = "ui.resume";

    /// <summary>Loops of the ambience channel, per scene look.</summary>
    public const string CityAmbience = "ambience.city";
    public const string DesertAmbience = "ambience.desert";

    /// <summary>The ambience of the level look named <paramref name="look"/> ("city", "desert").</summary>
    public static string Ambience(string look) => "ambience." + look;

    /// <summary>Loops of the music channel: away from the fight, and the fight's, whose stems follow its intensity.</summary>
    public const string MenuMusic = "music.menu";
    public const string FightMusic = "music.fight";
}
