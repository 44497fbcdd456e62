using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Reports;
using Holdout.Engine.Scenes;
using Holdout.Game.Autoplay;
using Holdout.Game.Levels;
using Holdout.Game.Reporting;

namespace Holdout.Running;

/// <summary>
/// What a run adds to a fresh game: its scenes, its report sections, for <c>--autoplay</c> its
/// built-in player (given the <c>--levels</c> limit and the <c>--skill</c>), and its services, started before the first scene.
/// </summary>
public sealed record GameSetup(
    Action<SceneRegistry> RegisterScenes,
    Action<ReportSections> RegisterReportSections,
    Func<int?, Skill, IInputSource>? CreateAutoPlayer = null,
    Action<GameInstance>? StartServices = null)
{
    /// <summary>The scene a run starts in when none is named.</summary>
    public const string FirstScene = GameScenes.Init;

    /// <summary>The real game.</summary>
    public static GameSetup Game { get; } = new(GameScenes.RegisterAll, GameReportSections.RegisterAll, (levels, skill) => new AutoPlayer(levels, skill: skill), StartGame);

    /// <summary>The publisher's services, then the player's stored settings.</summary>
    private static void StartGame(GameInstance game)
    {
        Vorpel.PublisherServices.Start(game);
        Holdout.Game.Flow.PlayerSettings.Apply(game);
    }
}
