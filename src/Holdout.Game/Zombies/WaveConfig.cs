using Holdout.Engine.Scenes;

namespace Holdout.Game.Zombies;

/// <summary>
/// One wave: the enemy templates by kind, the pause between spawns and the enemies in spawn order.
/// Loaded once from the wave asset and shared read-only by every scene that plays it.
/// </summary>
public sealed class WaveConfig
{
    /// <summary>The template cloned for each kind, indexed by the <see cref="EnemyType"/> value.</summary>
    public IReadOnlyList<ObjectTemplate> enemies = [];

    /// <summary>Seconds to wait after each spawn before the next.</summary>
    public float delay;

    /// <summary>The wave in spawn order; its length is the size of the wave.</summary>
    public IReadOnlyList<EnemyType> enemiesType = [];
}
