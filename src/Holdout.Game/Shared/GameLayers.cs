namespace Holdout.Game.Shared;

/// <summary>The physics and drawing layers the game gives its objects; the masks and collision pairs select them.</summary>
public static class GameLayers
{
    public const int Ground = 1;
    public const int Enemy = 8;
    public const int Girl = 9;
    public const int EnemyBullet = 10;
    public const int Bullet = 11;
    public const int Effect = 12;
    public const int Cover = 13;
    /// <summary>The solid props of the scenery: buildings, cars, barriers, rocks; the aim ray and all projectiles stop at them.</summary>
    public const int Scenery = 14;
}
