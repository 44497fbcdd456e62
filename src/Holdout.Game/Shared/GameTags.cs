namespace Holdout.Game.Shared;

/// <summary>The tags the game gives its objects and compares on contact.</summary>
public static class GameTags
{
    /// <summary>A squad member's collider, on her model node.</summary>
    public const string Girl = "Girl";
    /// <summary>The squad's projectiles.</summary>
    public const string Bullet = "Bullet";
    public const string Explosion = "Explosion";
    /// <summary>An enemy's body zone, which explosions damage.</summary>
    public const string Body = "Body";
}
