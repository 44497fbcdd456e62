using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.Scenes;
using Holdout.Game.Zombies;
using Holdout.Game.Presentation;

namespace Holdout.Game.Reporting;

/// <summary><c>level</c>: the level number the flow manager plays; null outside a level.</summary>
public sealed class LevelSection : IReportSection
{
    public string Name => "level";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        if (LevelReport.Manager(game) is { } m) writer.WriteNumberValue(m.Level);
        else writer.WriteNullValue();
    }
}

/// <summary><c>outcome</c>: "won" or "lost" after the last game over of the level, else null.</summary>
public sealed class OutcomeSection : IReportSection
{
    public string Name => "outcome";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        switch (LevelReport.Manager(game)?.Outcome)
        {
            case true: writer.WriteStringValue("won"); break;
            case false: writer.WriteStringValue("lost"); break;
            default: writer.WriteNullValue(); break;
        }
    }
}

/// <summary>
/// <c>hud</c>: the screen shown (<c>front</c>, <c>fight</c>, <c>paused</c>, <c>won</c> or <c>lost</c>),
/// the level caption and enemy counter as their texts, and whether the play button, the guide, the
/// fight HUD (all of its parts), the end screens and the zoom-back overlay are shown. In the showcase
/// it holds only the screen, <c>showcase</c>; elsewhere it is null.
/// </summary>
public sealed class HudSection : IReportSection
{
    public string Name => "hud";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        if (LevelReport.Manager(game) is not { } m)
        {
            if (game.Scene.FindBehaviour<ShowcasePicker>() != null)
            {
                writer.WriteStartObject();
                writer.WriteString("screen", "showcase");
                writer.WriteEndObject();
            }
            else writer.WriteNullValue();
            return;
        }
        var fightUi = m.fightUi.Length > 0;
        foreach (var o in m.fightUi) fightUi &= LevelReport.Visible(o);
        writer.WriteStartObject();
        writer.WriteString("screen", m.Screen.ToString().ToLowerInvariant());
        writer.WriteString("levelText", m.levelText?.Text);
        writer.WriteString("enemyCountText", m.enemyCountText?.Text);
        writer.WriteBoolean("playButton", LevelReport.Visible(m.playButton));
        writer.WriteBoolean("guide", LevelReport.Visible(m.guide));
        writer.WriteBoolean("fightUi", fightUi);
        writer.WriteBoolean("winScreen", LevelReport.Visible(m.winScreen));
        writer.WriteBoolean("loseScreen", LevelReport.Visible(m.loseScreen));
        writer.WriteBoolean("zoomBack", LevelReport.Visible(m.zoomBack));
        writer.WriteEndObject();
    }
}

/// <summary>
/// <c>enemies</c>: the spawner's counts and the wave size, why the wave could not be loaded, if so,
/// and <c>list</c>: one entry per enemy spawned so far, <c>{"kind", "hp", "maxHp", "bar", "alive"}</c>,
/// <c>bar</c> being its health bar's main fill from 0 to 1 (0 once the bar has gone).
/// </summary>
public sealed class EnemiesSection : IReportSection
{
    public string Name => "enemies";

    private static float Bar(Enemy enemy) =>
        enemy.IsPresent() && enemy.Object.GetBehaviourInChildren<EnemySlider>(includeInactive: true) is { } bar && bar.IsPresent()
            ? Math.Clamp(bar.hp.LocalScale.X, 0f, 1f)
            : 0f;

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        if (LevelReport.Spawner(game) is not { } spawner)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteNumber("spawned", spawner.spawned);
        writer.WriteNumber("dead", spawner.dead);
        writer.WriteNumber("total", spawner.Total);
        writer.WriteString("error", spawner.waveError);
        writer.WriteStartArray("list");
        for (var i = 0; i < spawner.spawnedEnemies.Count; i++)
        {
            var enemy = spawner.spawnedEnemies[i];
            writer.WriteStartObject();
            writer.WriteString("kind", spawner.config!.enemiesType[i].ToString());
            writer.WriteNumber("hp", enemy.hp);
            writer.WriteNumber("maxHp", enemy.maxHp);
            writer.WriteNumber("bar", Math.Round(Bar(enemy), 3));
            writer.WriteBoolean("alive", !enemy.dead);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
