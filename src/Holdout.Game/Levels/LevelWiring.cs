using Holdout.Game.Flow;
using Holdout.Game.Squad;
using Holdout.Game.Zombies;

namespace Holdout.Game.Levels;

/// <summary>
/// Connects the level flow to the layers below it, once, while the scene is built: the play event
/// starts the automatic fire and the spawner, and what the squad and the spawner raise reaches the
/// flow manager's screens.
/// </summary>
public static class LevelWiring
{
    /// <summary>The squad's automatic fire waits for play; its zoom and its defeat show on the HUD.</summary>
    public static void Connect(UIManager ui, ChangeCharacters squad, Zoom? zoom)
    {
        foreach (var member in squad.characters)
            if (member.autoShoot is { } autoShoot) ui.Play += autoShoot.CanShoot;
        squad.ZoomBack += ui.ZoomBack;
        if (zoom != null) zoom.ZoomBack += ui.ZoomBack;
        squad.Lost += () => ui.GameOver(false);
    }

    /// <summary>A spawner with a wave starts at play; its count and its win show on the HUD.</summary>
    public static void Connect(UIManager ui, Enemies spawner)
    {
        if (spawner.waveError == null) ui.Play += spawner.StartSpawn;
        spawner.Counted += ui.EnemyCount;
        spawner.Won += () => ui.GameOver(true);
    }
}
