using Holdout.Game.Squad;

namespace Holdout.Game.Levels;

/// <summary>The one place where a level scene places its squad and the scope HUD.</summary>
internal static class SquadSlot
{
    /// <summary>The squad, or null with <paramref name="error"/> saying why there is none (a bad weapons asset).</summary>
    public static SquadParts? Place(LevelSite site, out string? error)
    {
        var arsenal = SquadBuilder.LoadArsenal(site.Art);
        error = arsenal.Succeeded ? null : arsenal.Error;
        return arsenal.Value is { } weapons
            ? SquadBuilder.Build(site.Scene.CreateObject("Squad").Node, site.Hud.FightHud.Node, site.View, weapons, site.Art)
            : null;
    }
}
