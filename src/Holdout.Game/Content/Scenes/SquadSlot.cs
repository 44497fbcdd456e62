using Holdout.Game.Aiming;
using Holdout.Game.Squad;

namespace Holdout.Game.Content.Scenes;

/// <summary>What the squad gives the flow manager: the scope input and the squad bar's cells.</summary>
internal sealed record SquadParts(ScopeInput? Scope, GirlCell[] Cells);

/// <summary>The one place where a level scene places its squad and the scope HUD.</summary>
internal static class SquadSlot
{
    public static SquadParts Place(LevelSite site)
    {
        _ = site;
        return new SquadParts(null, []);
    }
}
