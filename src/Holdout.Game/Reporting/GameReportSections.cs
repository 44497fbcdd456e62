using Holdout.Engine.Reports;

namespace Holdout.Game.Reporting;

/// <summary>The game's own sections of a run's report (the engine's come first), registered in one place.</summary>
public static class GameReportSections
{
    public static void RegisterAll(ReportSections sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        sections.Add(new LevelSection());
        sections.Add(new HudSection());
        sections.Add(new EnemiesSection());
        sections.Add(new OutcomeSection());
        sections.Add(new SquadSection());
        sections.Add(new LevelsSection());
        sections.Add(new ChosenSection());
        sections.Add(new ReticleSection());
        sections.Add(new ScopeSection());
        sections.Add(new PresentationSection());
    }
}
