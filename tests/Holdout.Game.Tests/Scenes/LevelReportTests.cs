/*
 * Checks the JSON that report sections write about a level, from loading through the fight to its
 * end. Report and Sections create new section objects for each reading and keep the four named in
 * LevelSections, while Write turns one section's output into a JsonElement. Those sections
 * therefore have to read the running game and cannot rely on earlier readings. LevelsSection is
 * different: it gathers entries over several attempts, so its test keeps one instance and attaches
 * it to the game.
 */
using System.Buffers;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Game.Reporting;

namespace Holdout.Game.Tests.Scenes;

public sealed class LevelReportTests
{
    private static readonly string[] LevelSections = ["level", "hud", "enemies", "outcome"];

    [Fact]
    public void Outside_a_level_every_section_is_null()
    {
        using var game = new GameSceneFixture();
        // The value must be a written JSON null. A section that wrote nothing would make Write
        // fail, as empty text is not valid JSON.
        Assert.All(Sections(), s => Assert.Equal(JsonValueKind.Null, Write(s, game.Game).ValueKind));
    }

    [Fact]
    public void In_the_showcase_the_hud_names_its_screen_alone()
    {
        using var game = new GameSceneFixture();
        game.Game.LoadSceneNow(Holdout.Game.Levels.GameScenes.Showcase);
        game.Step();
        // Compares the raw text, so any further property in the section would fail the test.
        Assert.Equal("""{"screen":"showcase"}""", Write(new HudSection(), game.Game).GetRawText());
    }

    [Fact]
    public void The_sections_follow_the_level_from_loading_to_its_end()
    {
        using var game = new GameSceneFixture(storedLevel: 5);
        game.Step(2);
        var before = Report(game.Game);
        Assert.Equal(5, before["level"].GetInt32());
        Assert.Equal("level 5", before["hud"].GetProperty("levelText").GetString());
        Assert.StartsWith("<sprite=0>0/", before["hud"].GetProperty("enemyCountText").GetString());
        // The guide belongs to the fight: the front screen stands alone before PLAY.
        Assert.Equal((true, false, false, false, false, false), Visibility(before["hud"]));
        Assert.Equal("front", before["hud"].GetProperty("screen").GetString());
        var enemies = before["enemies"];
        Assert.Equal((0, 0), (enemies.GetProperty("spawned").GetInt32(), enemies.GetProperty("dead").GetInt32()));
        Assert.True(enemies.GetProperty("total").GetInt32() > 0);
        Assert.Equal(JsonValueKind.Null, before["outcome"].ValueKind);

        game.Manager.PlayGame();
        // No frame is stepped between PlayGame and this reading, so the HUD section must show the
        // change at once.
        var fight = Report(game.Game)["hud"];
        Assert.Equal(("fight", true), (fight.GetProperty("screen").GetString(), fight.GetProperty("guide").GetBoolean()));
        var menu = game.Scene.FindBehaviour<Holdout.Game.Flow.PauseMenu>()!;
        menu.Pause();
        Assert.Equal("paused", Report(game.Game)["hud"].GetProperty("screen").GetString());
        menu.Resume();
        game.Manager.GameOver(false);
        // The second call reports a win after the loss. The first result has to stand, as the
        // assertions below still expect "lost".
        game.Manager.GameOver(true);
        var after = Report(game.Game);
        Assert.Equal((false, false, false, false, true, false), Visibility(after["hud"]));
        Assert.Equal("lost", after["hud"].GetProperty("screen").GetString());
        Assert.Equal("lost", after["outcome"].GetString());
    }

    [Fact]
    public void A_lost_level_played_again_is_its_second_attempt_and_each_entry_counts_the_squads_hit_points()
    {
        var levels = new LevelsSection();
        using var game = new GameSceneFixture(storedLevel: 4);
        levels.Attach(game.Game);
        // The fixture has already loaded the init scene by the time the section is attached, so it
        // is loaded again to let the section follow a launch from its start.
        game.Game.LoadSceneNow(Holdout.Game.Levels.GameScenes.Init);
        game.Step(3);
        var squad = game.Scene.FindBehaviour<Holdout.Game.Squad.ChangeCharacters>()!;
        // Hana, open from the start (Momo, member 0, waits for a reward).
        squad.characters[Holdout.Game.Squad.ChangeCharacters.FirstMember].GetDamage(30);
        game.Manager.PlayGame();
        game.Manager.GameOver(false);
        game.Step();
        // Goes on from the lost level; the second entry must carry the same level number, 4, with
        // attempt 2.
        game.Manager.LoadLevel();
        game.Step(3);
        game.Manager.PlayGame();
        game.Manager.GameOver(true);
        game.Step();

        var entries = Write(levels, game.Game).EnumerateArray().ToList();
        Assert.Equal([(4, 1, "lost"), (4, 2, "won")],
            entries.Select(e => (e.GetProperty("level").GetInt32(), e.GetProperty("attempt").GetInt32(), e.GetProperty("outcome").GetString())));
        // Counts active members only, and reads them from the first attempt's squad, which was
        // fetched before the reload.
        var max = squad.characters.Where(c => c.Object.ActiveSelf).Sum(c => c.maxHp);
        // The 30 points of damage belong to the first attempt alone. With a maximum of 400, the
        // entries would have to say 370 and then 400.
        Assert.Equal(max - 30, entries[0].GetProperty("squadHpLeft").GetInt32());
        Assert.Equal(max, entries[1].GetProperty("squadHpLeft").GetInt32());
        Assert.All(entries, e => Assert.Equal(max, e.GetProperty("squadHpMax").GetInt32()));
    }

    private static (bool Play, bool Guide, bool Fight, bool Win, bool Lose, bool Zoom) Visibility(JsonElement hud) =>
        (hud.GetProperty("playButton").GetBoolean(), hud.GetProperty("guide").GetBoolean(), hud.GetProperty("fightUi").GetBoolean(),
            hud.GetProperty("winScreen").GetBoolean(), hud.GetProperty("loseScreen").GetBoolean(), hud.GetProperty("zoomBack").GetBoolean());

    private static List<IReportSection> Sections()
    {
        var sections = new ReportSections();
        // Registers the game's full set of sections, then keeps those that describe a level, so
        // others do not disturb the null checks.
        GameReportSections.RegisterAll(sections);
        return [.. sections.Where(s => LevelSections.Contains(s.Name))];
    }

    private static Dictionary<string, JsonElement> Report(GameInstance game) => Sections().ToDictionary(s => s.Name, s => Write(s, game));

    private static JsonElement Write(IReportSection section, GameInstance game)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer has to be disposed before the buffer is read, because that flushes what it
        // still holds.
        using (var writer = new Utf8JsonWriter(buffer)) section.Write(writer, game);
        // Clone detaches the element from its document, so it stays usable without the document
        // being kept.
        return JsonDocument.Parse(buffer.WrittenMemory).RootElement.Clone();
    }
}
