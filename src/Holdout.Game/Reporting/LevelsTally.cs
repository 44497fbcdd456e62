using Holdout.Engine.Scenes;
using Holdout.Game.Flow;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Reporting;

/// <summary>What one played level came to: its number and scene, how it ended and when, its kills and the player's shots.</summary>
public sealed class LevelRecord
{
    public int Level { get; internal set; }
    public string Scene { get; internal set; } = "";
    /// <summary>The argument of the level's game over; null while it is not over.</summary>
    public bool? Outcome { get; internal set; }
    /// <summary>Game time from the level's load to its game over, or to the last frame seen.</summary>
    public double Seconds { get; internal set; }
    public int Kills { get; internal set; }
    /// <summary>Projectiles fired by the weapon the player controlled.</summary>
    public int Shots { get; internal set; }
    /// <summary>The player's hits on zombies: one per damage number shown (a pellet, a part, a body in a blast).</summary>
    public int Hits { get; internal set; }
    /// <summary>Hit points the squad's open members have left (the dead count 0), and their sum when full.</summary>
    public int SquadHpLeft { get; internal set; }
    public int SquadHpMax { get; internal set; }
    /// <summary>The level ran at least one frame of game time; a scene loaded as the run ends was not played.</summary>
    public bool Played { get; internal set; }
}

/// <summary>
/// Keeps a level's <see cref="LevelRecord"/> up to date, once per frame after the level's own
/// behaviours: the chosen member's spent rounds count as the player's shots.
/// </summary>
public sealed partial class LevelsTally : Behaviour
{
    public override int ExecutionOrder => 20000;

    internal LevelRecord record = new();
    private double startTime;
    private int[] rounds = [];
    // The level's managers, found once: they live as long as the level.
    private UIManager? manager;
    private Enemies? spawner;
    private ChangeCharacters? squad;

    protected override void OnFirstFrame()
    {
        startTime = Game.Time.Now;
        manager = LevelReport.Manager(Game);
        spawner = LevelReport.Spawner(Game);
        squad = ChangeCharacters.InScene(Scene);
        if (squad != null) rounds = new int[squad.characters.Length];
        Track();
    }

    protected override void OnFrame() => Track();

    private void Track()
    {
        // A frame of no time (the settling frame before a report) plays nothing.
        if (Game.Time.FrameTime > 0f) record.Played = true;
        if (manager == null || record.Outcome != null) return;
        record.Level = manager.Level;
        if (spawner != null) record.Kills = Math.Max(0, spawner.dead);
        CountShots();
        record.Hits = manager.Scope?.Hits ?? 0;
        CountHitPoints();
        record.Seconds = Game.Time.Now - startTime;
        record.Outcome = manager.Outcome;
    }

    private void CountHitPoints()
    {
        if (!squad.IsPresent()) return;
        int left = 0, max = 0;
        foreach (var member in squad.characters)
        {
            if (!member.Object.ActiveSelf) continue;
            left += Math.Max(0, member.HP);
            max += member.maxHp;
        }
        record.SquadHpLeft = left;
        record.SquadHpMax = max;
    }

    private void CountShots()
    {
        if (!squad.IsPresent()) return;
        var members = squad.characters;
        for (var i = 0; i < members.Length && i < rounds.Length; i++)
        {
            var left = members[i].Shoot.Bullets;
            if (members[i].Shoot.CheckPlayer && left < rounds[i]) record.Shots += rounds[i] - left;
            rounds[i] = left;
        }
    }
}
