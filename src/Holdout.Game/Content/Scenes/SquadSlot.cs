using Holdout.Game.Aiming;
using Holdout.Game.Content.Squad;
using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Content.Scenes;

/// <summary>What the squad gives the flow manager: the scope input and the squad bar's cells, or why there is no squad.</summary>
internal sealed record SquadParts(ScopeInput? Scope, GirlCell[] Cells, string? Error = null);

/// <summary>The one place where a level scene places its squad and the scope HUD.</summary>
internal static class SquadSlot
{
    public static SquadParts Place(LevelSite site)
    {
        var root = site.Scene.CreateObject("Squad");
        try
        {
            var squad = SquadBuilder.Build(root.Node, site.Hud.FightHud.Node, site.View);
            return new SquadParts(squad.Scope, squad.Cells);
        }
        catch (WeaponAssetException e)
        {
            root.Remove();
            return new SquadParts(null, [], e.Message);
        }
    }
}
