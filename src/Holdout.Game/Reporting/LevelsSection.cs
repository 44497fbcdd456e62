using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.Scenes;
using Holdout.Game.Zombies;

namespace Holdout.Game.Reporting;

/// <summary>
/// <c>levels</c>: one entry per level played in the run (a level scene that ran a frame), in order, with its <c>level</c>,
/// <c>scene</c>, <c>outcome</c> ("won", "lost" or null), <c>seconds</c>, <c>kills</c>, <c>shots</c>, <c>hits</c>, <c>attempt</c>
/// (1 for the first play of that level number in the run, 2 for the next, ...) and the squad's hit
/// points at the end, <c>squadHpLeft</c> of <c>squadHpMax</c>.
/// </summary>
public sealed class LevelsSection : IReportSection
{
    private readonly List<LevelRecord> records = new();

    public string Name => "levels";

    public IReadOnlyList<LevelRecord> Records => records;

    public void Attach(GameInstance game) => game.SceneLoaded += OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.FindBehaviour<Enemies>(includeInactive: true) == null) return;
        var tally = scene.CreateObject("LevelsTally").AddBehaviour<LevelsTally>();
        tally.record.Scene = scene.Name;
        records.Add(tally.record);
    }

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        writer.WriteStartArray();
        var attempts = new Dictionary<int, int>();
        foreach (var r in records)
        {
            if (!r.Played) continue;
            var attempt = attempts[r.Level] = attempts.GetValueOrDefault(r.Level) + 1;
            writer.WriteStartObject();
            writer.WriteNumber("level", r.Level);
            writer.WriteString("scene", r.Scene);
            switch (r.Outcome)
            {
                case true: writer.WriteString("outcome", "won"); break;
                case false: writer.WriteString("outcome", "lost"); break;
                default: writer.WriteNull("outcome"); break;
            }
            writer.WriteNumber("seconds", Math.Round(r.Seconds, 3));
            writer.WriteNumber("kills", r.Kills);
            writer.WriteNumber("shots", r.Shots);
            writer.WriteNumber("hits", r.Hits);
            writer.WriteNumber("attempt", attempt);
            writer.WriteNumber("squadHpLeft", r.SquadHpLeft);
            writer.WriteNumber("squadHpMax", r.SquadHpMax);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
