using Holdout.Engine.Reports;
using Holdout.Engine.Scenes;
using Holdout.Game.Content;

namespace Holdout.Running;

/// <summary>What a run adds to a fresh game: its scenes and its report sections.</summary>
public sealed record GameSetup(Action<SceneRegistry> RegisterScenes, Action<ReportSections> RegisterReportSections)
{
    /// <summary>The real game.</summary>
    public static GameSetup Game { get; } = new(GameScenes.RegisterAll, GameReportSections.RegisterAll);

    /// <summary>The scene a run starts in when none is named: the game's init scene, or the
    /// sandbox demo while the game has none.</summary>
    public static string? DefaultScene(SceneRegistry scenes) =>
        scenes.Contains(GameScenes.Init) ? GameScenes.Init
        : scenes.Contains("sandbox") ? "sandbox"
        : null;
}
