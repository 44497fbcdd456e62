/*
 * Pins down how WaveAsset turns wave JSON into a list of waves and how it words what is wrong with
 * the text. Parse takes the name to print in messages, the text itself and the enemy templates;
 * Load takes a path instead. BadFiles feeds one theory with pairs of a text and the first error
 * expected from it, and the facts cover several errors at once, a kind without a template, an
 * unreadable path and the shipped waves. The tests share one template array, which is only read.
 */
using Holdout.Engine.Scenes;
using Holdout.Game.Shared;
using Holdout.Game.Zombies;

namespace Holdout.Game.Tests.Zombies;

public sealed class WaveAssetTests
{
    /// <summary>
    /// One template for each enemy kind, named after the kind and in the order of the enum's
    /// values, so a bad text is the only thing that can make BadFiles' rows fail.
    /// </summary>
    private static readonly ObjectTemplate[] templates =
        Enum.GetValues<EnemyType>().Select(t => new ObjectTemplate(t.ToString())).ToArray();

    /// <summary>
    /// Each row pairs a text with the message that must come first, so a row with two faults also
    /// fixes their order: a delay of 0 beside an empty enemiesType must report the delay. Kinds
    /// match by exact name, so 'green' and the number in quotes '2' are both refused. 1e99 reads as
    /// Infinity and falls to the upper bound of 60. The oversized list is built from MaxWaveSize +
    /// 1, yet its message spells out 1001 and 1000, so changing that limit means changing the row
    /// too.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { """{"levels": [{"delay": 1, "enemiesType": ["Green"]}, {"delay": 1, "enemiesType": ["Small"]}, {"delay": 1, "enemiesType": ["Big"]}, {"delay": 1, "enemiesType": ["Green", "Small", "Zomb"]}]}""",
            "waves.json: levels[3].enemiesType[2]: 'Zomb' is not an enemy type" },
        { """{"levels": [{"delay": 1, "enemiesType": ["Green"]}, {"delay": 1, "enemiesType": []}]}""", "waves.json: levels[1].enemiesType: holds no enemy; a wave needs at least one" },
        { """{"levels": [{"delay": 1, "enemiesType": ["green"]}]}""", "waves.json: levels[0].enemiesType[0]: 'green' is not an enemy type" },
        { """{"levels": [{"delay": 1, "enemiesType": ["2"]}]}""", "waves.json: levels[0].enemiesType[0]: '2' is not an enemy type" },
        { """{"levels": [{"delay": 1, "enemiesType": [null]}]}""", "waves.json: levels[0].enemiesType[0]: null is not an enemy type" },
        { """{"levels": [{"delay": 1, "enemiesType": [3]}]}""", "waves.json: levels[0].enemiesType[0]: must be a text (line 1)" },
        { """{"levels": [{"enemiesType": []}]}""", "waves.json: levels[0].delay: is missing" },
        { """{"levels": [{"delay": 0, "enemiesType": []}]}""", "waves.json: levels[0].delay: must be greater than 0 and at most 60 (is 0)" },
        { """{"levels": [{"delay": -2, "enemiesType": []}]}""", "waves.json: levels[0].delay: must be greater than 0 and at most 60 (is -2)" },
        { """{"levels": [{"delay": 61, "enemiesType": []}]}""", "waves.json: levels[0].delay: must be greater than 0 and at most 60 (is 61)" },
        { """{"levels": [{"delay": 1e99, "enemiesType": []}]}""", "waves.json: levels[0].delay: must be greater than 0 and at most 60 (is Infinity)" },
        { "{\"levels\": [{\"delay\": \"soon\", \"enemiesType\": []}]}", "waves.json: levels[0].delay: must be a number (line 1)" },
        { """{"levels": [{"delay": 1}]}""", "waves.json: levels[0].enemiesType: is missing" },
        { """{"levels": [{"delay": 1, "enemiesType": "Green"}]}""", "waves.json: levels[0].enemiesType: must be a list (line 1)" },
        { $$"""{"levels": [{"delay": 1, "enemiesType": [{{string.Join(", ", Enumerable.Repeat("\"Green\"", WaveAsset.MaxWaveSize + 1))}}]}]}""",
            "waves.json: levels[0].enemiesType: holds 1001 enemies; a wave holds at most 1000" },
        { """{"levels": [{"delay": 1, "dealy": 1, "enemiesType": []}]}""", "waves.json: levels[0].dealy: is not a known field" },
        { """{"level": [], "levels": []}""", "waves.json: level: is not a known field" },
        { """{"levels": [null]}""", "waves.json: levels[0]: null is not a wave" },
        { """{"levels": []}""", "waves.json: levels: needs at least one wave" },
        { """{"levels": {}}""", "waves.json: levels: must be a list (line 1)" },
        { "{}", "waves.json: levels: is missing" },
        { "null", "waves.json: levels: is missing" },
        { "[1]", "waves.json: must be an object (line 1)" },
        { "", "waves.json: is not valid JSON (line 1, column 1)" },
        { "{\"levels\": [\n{\"delay\": 1 \"enemiesType\": []}]}", "waves.json: is not valid JSON (line 2, column 13)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_names_the_file_the_field_and_the_problem_and_gives_no_waves(string text, string error)
    {
        // The name passed here need not exist on disk; Parse only puts it in front of its
        // messages.
        var load = WaveAsset.Parse("waves.json", text, templates);
        Assert.False(load.Succeeded);
        // Only the first error is compared, since a text may hold more than one.
        Assert.Equal(error, load.Errors[0].ToString());
        Assert.Null(load.Value);
    }

    [Fact]
    public void Every_error_of_a_file_is_listed()
    {
        // The missing delay must not stop the check of the same wave's enemies, nor of the next
        // wave. 'Boss' is a valid kind at index 0, so the bad name beside it is reported at index
        // 1.
        var load = WaveAsset.Parse("w.json", """{"levels": [{"enemiesType": ["Boss", "Zomb"]}, {"delay": 1, "enemiesType": ["Ogre"]}]}""", templates);
        Assert.Equal(["w.json: levels[0].delay: is missing", "w.json: levels[0].enemiesType[1]: 'Zomb' is not an enemy type",
            "w.json: levels[1].enemiesType[0]: 'Ogre' is not an enemy type"], load.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_kind_without_a_template_is_an_error()
    {
        // The slice keeps two templates, with Green's among them and Boss's not. Both names are
        // real kinds, so the one error must come from the template lookup, at index 1.
        var load = WaveAsset.Parse("waves.json", """{"levels": [{"delay": 1, "enemiesType": ["Green", "Boss"]}]}""", templates[..2]);
        Assert.Equal([new AssetError("waves.json", "levels[0].enemiesType[1]", "no enemy template for 'Boss'")], load.Errors);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        // The new Guid gives a folder that does not exist. The message must start with the bare
        // file name, not the whole path, and the reason in the brackets is left open.
        var load = WaveAsset.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "waves.json"), templates);
        Assert.StartsWith("waves.json: cannot be read (", load.Error);
    }

    [Fact]
    public void The_shipped_waves_grow_from_about_6_to_about_40_and_bring_in_every_kind()
    {
        var load = WaveAsset.Load(WaveAsset.DefaultPath, templates);
        Assert.True(load.Succeeded, load.Error);
        var waves = load.Value!;
        Assert.InRange(waves.Count, 20, 100);
        Assert.InRange(waves[0].enemiesType.Count, 5, 8);
        Assert.InRange(waves[^1].enemiesType.Count, 35, 45);
        // Neighbouring waves may be equal in size, but a later one may never be smaller.
        for (var i = 1; i < waves.Count; i++) Assert.True(waves[i].enemiesType.Count >= waves[i - 1].enemiesType.Count);
        Assert.Equal([EnemyType.Green], waves[0].enemiesType.Distinct());
        // Order sorts the kinds by enum value, as GetValues does, so the two lists match only if
        // the last wave holds every kind.
        Assert.Equal(Enum.GetValues<EnemyType>(), waves[^1].enemiesType.Distinct().Order());
        // Each wave must hold the very array that was passed in, not a copy of it.
        Assert.All(waves, w => Assert.Same(templates, w.enemies));
    }
}
