using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Game.Shared;
using Holdout.Game.Squad;

namespace Holdout.Game.Zombies;

/// <summary>
/// The wave spawner of a level: picks the wave for the stored level, waits for play, clones the
/// wave's enemies one per <see cref="WaveConfig.delay"/> at random spawn points, each sent to a
/// random living squad member, counts the dead (<see cref="Counted"/>) and declares the win
/// (<see cref="Won"/>) one second after the last death. The level starts it through <see cref="StartSpawn"/>.
/// </summary>
public sealed partial class Enemies : Behaviour
{
    /// <summary>Raised with the dead so far and the size of the wave, first on the spawner's first frame.</summary>
    public event Action<int, int>? Counted;
    /// <summary>Raised one second after the wave's last enemy has died.</summary>
    public event Action? Won;
    /// <summary>Raised for each enemy as it appears, with its kind, after it has its target.</summary>
    public event Action<Enemy, EnemyType>? Spawned;

    public List<WaveConfig> configs = new();
    public List<SceneNode> spawnPoints = new();
    /// <summary>Set by the scene when the wave asset could not be loaded: the spawner then stays idle.</summary>
    public string? waveError;
    /// <summary>The squad manager: each enemy is sent to one of its living members.</summary>
    public ChangeCharacters squad = null!;
    internal int spawned;
    internal int dead = -1;
    internal WaveConfig? config;
    /// <summary>Every enemy of the wave spawned so far, in spawn order, also once dead and removed.</summary>
    internal readonly List<Enemy> spawnedEnemies = new();

    /// <summary>The size of the chosen wave.</summary>
    public int Total => config?.enemiesType.Count ?? 0;

    protected override void OnFirstFrame()
    {
        if (waveError != null) return;
        config = configs[WaveIndex(StoredLevel.Read(Game.Settings), configs.Count)];
        Dead();
    }

    /// <summary>
    /// The entry of a list of <paramref name="count"/> waves that a stored level plays. Levels past
    /// the end are served from the later half: (L mod N) + floor(N / 2). Where that passes the end
    /// (L mod N ≥ N − floor(N / 2)) it wraps back by the length of the later half, N − floor(N / 2),
    /// which lands on floor(N / 2) and up: levels past the list keep cycling through the harder waves
    /// and never drop back to the first ones (with N = 10, levels 11–20 play entries 5–9 twice).
    /// </summary>
    public static int WaveIndex(int storedLevel, int count)
    {
        var l = Math.Max(0, storedLevel - 1);
        if (l < count) return l;
        var half = count / 2;
        var index = l % count + half;
        return index < count ? index : index - (count - half);
    }

    /// <summary>Counts one dead enemy; each enemy calls it once, the spawner once on its first frame.</summary>
    public void Dead()
    {
        dead++;
        Counted?.Invoke(dead, Total);
        if (dead == Total) StartSequence(PlayerWin());
    }

    /// <summary>Attached to the play event.</summary>
    public void StartSpawn() => StartSequence(Spawn());

    private IEnumerator<Wait> Spawn()
    {
        var wave = config!;
        while (spawned < Total)
        {
            var living = squad.Characters();
            if (living.Count == 0) yield break;
            var point = spawnPoints[Game.Random.Range(0, spawnPoints.Count)];
            var target = living[Game.Random.Range(0, living.Count)];
            var template = wave.enemies[(int)wave.enemiesType[spawned]];
            var clone = Scene.Clone(template, point.Position, point.Rotation);
            if (clone.GetBehaviour<Enemy>() is { } enemy)
            {
                enemy.Init(target, this);
                spawnedEnemies.Add(enemy);
                Spawned?.Invoke(enemy, wave.enemiesType[spawned]);
            }
            spawned++;
            yield return Wait.ForSeconds(wave.delay);
        }
    }

    private IEnumerator<Wait> PlayerWin()
    {
        yield return Wait.ForSeconds(1f);
        Won?.Invoke();
    }
}
