using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.Scenes;
using Holdout.Game.Levels;
using Holdout.Game.Reporting;

namespace Holdout.Running;

/// <summary>What a run adds to a fresh game: its scenes, its report sections and its services, started before the first scene.</summary>
public sealed record GameSetup(Action<SceneRegistry> RegisterScenes, Action<ReportSections> RegisterReportSections, Action<GameInstance>? StartServices = null)
{
    /// <summary>The scene a run starts in when none is named.</summary>
    public const string FirstScene = GameScenes.Init;

    /// <summary>The real game.</summary>
    public static GameSetup Game { get; } = new(GameScenes.RegisterAll, GameReportSections.RegisterAll, Vorpel.PublisherServices.Start);
}
