using Holdout.Game.Squad;
using Holdout.Game.Weapons;

namespace Holdout.Game.Levels;

/// <summary>The one place where a level scene places its squad and the scope HUD.</summary>
internal static class SquadSlot
{
    /// <summary>The squad, or null with <paramref name="error"/> saying why there is none (a bad weapons asset).</summary>
    public static SquadParts? Place(LevelSite site, out string? error)
    {
        var root = site.Scene.CreateObject("Squad");
        try
        {
            error = null;
            return SquadBuilder.Build(root.Node, site.Hud.FightHud.Node, site.View);
        }
        catch (WeaponAssetException e)
        {
            root.Remove();
            error = e.Message;
            return null;
        }
    }
}
