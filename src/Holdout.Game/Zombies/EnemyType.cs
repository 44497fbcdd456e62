namespace Holdout.Game.Zombies;

/// <summary>The kinds of enemy; the value indexes <see cref="WaveConfig.enemies"/>.</summary>
public enum EnemyType
{
    Green = 0,
    Small = 1,
    Ranger = 2,
    Big = 3,
    Boss = 4,
}
