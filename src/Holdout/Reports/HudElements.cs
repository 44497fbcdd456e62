using Holdout.Engine;

namespace Holdout.Reports;

/// <summary>Finds the HUD's buttons and pointer areas for the report.</summary>
internal static class HudElements
{
    public static void Collect(GameInstance game, List<HudElementInfo> into)
    {
        // The HUD's element kinds are not part of the engine yet; until they are, a scene shows none.
        _ = game;
        _ = into;
    }
}
