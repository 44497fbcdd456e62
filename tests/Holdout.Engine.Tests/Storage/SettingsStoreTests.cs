/*
 * Tests the settings file from the outside: each test prepares a temporary data folder, opens it
 * through a whole game or through SettingsStore.Open, and then looks at the values, the log and
 * the files left behind. A setter saves at once, so tests read the file or open a second store
 * straight after setting a value. Damaged input must cost as little as possible, with the earlier
 * file kept under a "corrupt-" name and a warning logged. Saves that fail are logged while the
 * values stay in memory.
 */
using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Storage;

/// <summary>
/// Dispose and one test set UnixFileMode, which Windows does not support. The attribute informs the
/// platform analyser; it does not skip the tests elsewhere.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-settings-").FullName;
    /// <summary>
    /// Serves the stores opened directly. A game has its own log, so a test must look in the one
    /// belonging to the reader it checks.
    /// </summary>
    private readonly Log log = new(console: TextWriter.Null);

    public void Dispose()
    {
        log.Dispose();
        // Resets file attributes such as read-only, which could get in the way of the delete.
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)) File.SetAttributes(f, FileAttributes.Normal);
        // Gives the owner full access to the folder again, since deleting its entries needs write
        // and execute permission on it.
        new DirectoryInfo(dir).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Holds the folder until disposed, so a second game on it is refused. SettingsStore.Open can
    /// still read the folder beside a running game.
    /// </summary>
    private Holdout.Engine.GameInstance StartGame() => new(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null });

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_as_defaults()
    {
        // The block ends the first game before the second starts, as a folder admits one game at a
        // time.
        using (var game = StartGame())
        {
            Assert.Equal(0, game.Settings.GetInt("Level"));
            Assert.Equal(0f, game.Settings.GetFloat("Percent"));
            Assert.Equal("", game.Settings.GetText("LaunchDate"));
            game.Settings.SetInt("Level", 4);
            game.Settings.SetFloat("Percent", 12.5f);
            game.Settings.SetText("LaunchDate", "2026-12-23T08:00:00Z");
        }
        using (var game = StartGame())
        {
            Assert.Equal(4, game.Settings.GetInt("Level"));
            // 12.5 has an exact binary form, so the comparison needs no tolerance.
            Assert.Equal(12.5f, game.Settings.GetFloat("Percent"));
            Assert.Equal("2026-12-23T08:00:00Z", game.Settings.GetText("LaunchDate"));
        }
        Assert.False(File.Exists(Path.Combine(dir, "settings.json.tmp")));
    }

    [Fact]
    public void The_file_has_the_documented_shape_and_a_seeded_file_is_read()
    {
        // Percent is written as the integer 40, which must still be accepted as a float.
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"ints": {"Level": 7, "Girl": 2}, "floats": {"Percent": 40}, "texts": {}}""");
        var store = SettingsStore.Open(new DataFolder(dir), log);
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal(2, store.GetInt("Girl"));
        Assert.Equal(40f, store.GetFloat("Percent"));
        store.SetInt("Level", 8);

        // Reads the file while the store is still in use, which works only because SetInt has
        // already saved.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Equal(8, doc.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.Equal(40f, doc.RootElement.GetProperty("floats").GetProperty("Percent").GetSingle());
        // An empty section is still written, as an object and not as null.
        Assert.Equal(System.Text.Json.JsonValueKind.Object, doc.RootElement.GetProperty("texts").ValueKind);
    }

    /// <summary>
    /// Broken syntax, a root that is a list, a value of the wrong type and a bare null. The third
    /// is valid JSON, but its only value is unusable, so it too ends in defaults.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{"ints": {"Level": "four"}}""")]
    [InlineData("null")]
    public void A_corrupt_file_is_kept_aside_logged_and_the_run_starts_from_defaults(string content)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        using var game = StartGame();

        Assert.Equal(0, game.Settings.GetInt("Level"));
        // Assert.Single checks that exactly one copy was set aside and returns its path.
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(game.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("settings.json.corrupt-"));

        // The run can save again after the damage, and the new file reads back normally.
        game.Settings.SetInt("Level", 2);
        Assert.Equal(2, SettingsStore.Open(new DataFolder(dir), log).GetInt("Level"));
    }

    // Each entry goes into the section beside a good value; \u00FF stands for the byte 0xFF, which is not UTF-8.
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "ints", "\"Girl\": \"2\"", "ints.Girl is \"2\", not a whole number" },
        { "ints", "\"Girl\": 2.5", "ints.Girl is 2.5, not a whole number" },
        { "ints", "\"Girl\": 4294967296", "ints.Girl is 4294967296, not a whole number" },
        { "ints", "\"Girl\": null", "ints.Girl is null, not a whole number" },
        { "floats", "\"Girl\": \"NaN\"", "floats.Girl is \"NaN\", not a finite number" },
        { "floats", "\"Girl\": \"-Infinity\"", "floats.Girl is \"-Infinity\", not a finite number" },
        { "floats", "\"Girl\": 1e39", "floats.Girl is 1e39, not a finite number within the range of a float" },
        { "floats", "\"Girl\": -1e39", "floats.Girl is -1e39, not a finite number" },
        { "texts", "\"Girl\": 5", "texts.Girl is 5, not a text" },
        { "texts", "\"Girl\": [\"a\"]", "texts.Girl is [\"a\"], not a text" },
        { "texts", "\"Girl\": \"a\u00FFb\"", "texts.Girl is \"a\\xFFb\", not valid text (bytes that are not UTF-8, or a lone surrogate)" },
        { "texts", "\"Girl\": \"\\ud800\"", "texts.Girl is \"\\ud800\", not valid text" },
        { "texts", "\"Gi\u00FFrl\": \"x\"", "texts.\"Gi\\xFFrl\" is not a valid key (bytes that are not UTF-8, or a lone surrogate)" },
        { "ints", "\"\\udc00\": 1", "ints.\"\\udc00\" is not a valid key" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_costs_its_key_only_and_the_file_as_it_was_is_kept_aside(string section, string entry, string message)
    {
        var path = Path.Combine(dir, "settings.json");
        // One good value for each section, so that losing a neighbour or a whole section shows up.
        var sections = new Dictionary<string, string> { ["ints"] = "\"Level\": 7", ["floats"] = "\"Percent\": 0.5", ["texts"] = "\"LaunchDate\": \"today\"" };
        // The bad entry goes first, so the reader has to carry on past it to reach the good one:
        // for example "Girl": 2.5, "Level": 7.
        sections[section] = $"{entry}, {sections[section]}";
        var content = Encoding.Latin1.GetBytes("{" + string.Join(", ", sections.Select(p => $"\"{p.Key}\": {{{p.Value}}}")) + "}");
        File.WriteAllBytes(path, content);
        using var game = StartGame();

        Assert.Equal((7, 0.5f, "today"), (game.Settings.GetInt("Level"), game.Settings.GetFloat("Percent"), game.Settings.GetText("LaunchDate")));
        // Three entries in total means that the bad key is absent, not stored with a default
        // value.
        Assert.Equal(3, game.Settings.Ints.Count + game.Settings.Floats.Count + game.Settings.Texts.Count);
        var warning = Assert.Single(game.Log.History, e => e.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Message);
        Assert.Contains(message, warning.Message);
        // Compared as bytes, because decoding the invalid UTF-8 to text would hide differences.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"))));
        // The repaired file is written at once, so the next start has nothing to warn about.
        var store = SettingsStore.Open(new DataFolder(dir), log);
        Assert.Equal(3, store.Ints.Count + store.Floats.Count + store.Texts.Count);
        // This is the log of the store just opened; the game's own warning went to game.Log and
        // does not count here.
        Assert.DoesNotContain(log.History, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_and_a_file_past_the_size_limit_is_kept_aside()
    {
        var path = Path.Combine(dir, "settings.json");
        // EF BB BF is the UTF-8 byte order mark, put in by hand because GetBytes does not add one.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"ints": {"Level": 6}}""")]);
        Assert.Equal(6, SettingsStore.Open(new DataFolder(dir), log).GetInt("Level"));
        Assert.Empty(Directory.GetFiles(dir, "settings.json.corrupt-*"));

        // The filler alone is as long as the limit, so the surrounding JSON pushes the file past
        // it. It is all ASCII, one byte to a character.
        var huge = "{\"ints\": {\"Level\": 6}, \"texts\": {\"Note\": \"" + new string('x', SettingsStore.MaxFileBytes) + "\"}}";
        File.WriteAllText(path, huge);
        var store = SettingsStore.Open(new DataFolder(dir), log);
        // Level itself is well formed, but a file over the limit is set aside whole, so the
        // default comes back.
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Contains(log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("it is larger than 1 MiB"));
        Assert.Equal(huge, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"))));
    }

    [Fact]
    public void A_save_that_cannot_be_made_or_a_text_the_file_cannot_hold_is_logged_never_thrown()
    {
        var store = SettingsStore.Open(new DataFolder(dir), log);
        store.SetInt("Level", 4);
        // The last good file, which the failed save below must leave as it is.
        var saved = File.ReadAllText(Path.Combine(dir, "settings.json"));
        // Too large for the file to be read back.
        store.SetText("Note", new string('x', SettingsStore.MaxFileBytes));
        // Only the save is refused; the running game still reads the long text from memory.
        Assert.Equal(SettingsStore.MaxFileBytes, store.GetText("Note").Length);
        Assert.Contains(log.History, e => e.Level == LogLevel.Error && e.Message.Contains("more than the 1 MiB a settings file may hold"));
        Assert.Equal(saved, File.ReadAllText(Path.Combine(dir, "settings.json")));
        // Half of a surrogate pair has no UTF-8 form. It also replaces the overlong text, so this
        // save fails for its content and not its size.
        store.SetText("Note", "\ud800");
        Assert.Contains(log.History, e => e.Level == LogLevel.Error && e.Message.Contains("lone surrogate under the settings key 'Note'"));
        // Failed saves must not leave temporary files behind.
        Assert.Empty(Directory.GetFiles(dir, "settings.json.*.tmp"));
    }

    [Fact]
    public void A_section_that_is_not_an_object_is_dropped_and_the_others_are_kept()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"ints": [1, 2], "floats": {"Percent": 0.25}}""");
        var store = SettingsStore.Open(new DataFolder(dir), log);
        // The list costs only its own section: ints is empty while Percent is still read.
        Assert.Empty(store.Ints);
        Assert.Equal(0.25f, store.GetFloat("Percent"));
        Assert.Contains(log.History, e => e.Message.Contains("'ints' is a list, not an object"));
    }

    [Fact]
    public void Unknown_fields_are_kept_on_save_and_an_old_reader_can_read_the_file()
    {
        var path = Path.Combine(dir, "settings.json");
        // version and cloud are fields the store has no use for, one plain and one nested, and
        // both must come through a save.
        File.WriteAllText(path, """{"version": 3, "ints": {"Level": 2}, "cloud": {"id": "abc", "sync": [1, 2]}}""");
        var store = SettingsStore.Open(new DataFolder(dir), log);
        store.SetInt("Level", 3);
        store.SetFloat("Percent", 0.75f);

        var text = File.ReadAllText(path);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(3, doc.RootElement.GetProperty("version").GetInt32());
        // Serialising again without indentation takes layout out of the comparison, leaving names,
        // values and their order.
        Assert.Equal("""{"id":"abc","sync":[1,2]}""", System.Text.Json.JsonSerializer.Serialize(doc.RootElement.GetProperty("cloud")));
        // JsonSerializer skips unknown fields by default and matches names by case, hence the
        // lower-case record parameters. Reading texts.Count also needs the save to have added the
        // texts section that the source lacked, since the property would otherwise be null.
        var old = System.Text.Json.JsonSerializer.Deserialize<OldSettingsFile>(text)!;
        Assert.Equal((3, 0.75f, 0), (old.ints["Level"], old.floats["Percent"], old.texts.Count));
        Assert.DoesNotContain(log.History, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>The file's shape as every version has read it.</summary>
    private sealed record OldSettingsFile(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> texts);

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_and_the_old_value_stays(float value)
    {
        var store = SettingsStore.Open(new DataFolder(dir), log);
        // A valid value comes first, so the test can tell a refused write from one that resets the
        // key.
        store.SetFloat("Percent", 0.5f);
        store.SetFloat("Percent", value);
        Assert.Equal(0.5f, store.GetFloat("Percent"));
        // A second store shows that the file, too, still holds 0.5.
        Assert.Equal(0.5f, SettingsStore.Open(new DataFolder(dir), log).GetFloat("Percent"));
        Assert.Contains(log.History, e => e.Level == LogLevel.Error && e.Message.Contains("'Percent'"));
    }

    [Fact]
    public void Saves_survive_a_stale_temporary_folder_and_leftover_temporary_files_are_removed()
    {
        // A folder occupies the name settings.json.tmp, so a save that wrote its temporary file
        // under that name would fail.
        Directory.CreateDirectory(Path.Combine(dir, "settings.json.tmp"));
        // Imitates a save cut off halfway: a temporary name with half an object in it.
        File.WriteAllText(Path.Combine(dir, "settings.json.4242-deadbeef.tmp"), "{ half");
        using (var game = StartGame())
        {
            game.Settings.SetInt("Level", 5);
            Assert.DoesNotContain(game.Log.History, e => e.Level >= LogLevel.Warning);
        }
        Assert.Equal(5, SettingsStore.Open(new DataFolder(dir), log).GetInt("Level"));
        // The folder is left alone, while the leftover file is cleared away, as the next line
        // checks.
        Assert.Equal(["settings.json.tmp"], Directory.GetDirectories(dir).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFiles(dir, "settings.json.*.tmp"));
    }

    [Fact]
    public void An_unwritable_data_folder_is_logged_and_values_live_on_in_memory()
    {
        // Either source naming root is enough, because the permission case below would prove
        // nothing for that user.
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            // Root ignores permission bits; a data folder below a regular file cannot be created by anyone.
            var blocker = Path.Combine(dir, "blocker");
            File.WriteAllText(blocker, "");
            AssertUnwritable(Path.Combine(blocker, "data"));
        }
        else
        {
            var locked = Path.Combine(dir, "locked");
            Directory.CreateDirectory(locked);
            // Read and execute let the folder be listed and entered but not written to, so
            // creating "data" in it fails.
            new DirectoryInfo(locked).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
            AssertUnwritable(Path.Combine(locked, "data"));
        }
    }

    /// <summary>
    /// Starts a game on a folder that cannot be created and uses what would write to it; nothing
    /// here may throw. The path must lie below something that blocks its creation, as the two
    /// callers arrange.
    /// </summary>
    private static void AssertUnwritable(string dataDir)
    {
        using var game = new Holdout.Engine.GameInstance(new GameOptions { DataFolder = new DataFolder(dataDir), LogConsole = TextWriter.Null });
        game.Settings.SetInt("Level", 3);
        // A second failing save, needed for the check that the failure is reported once.
        game.Settings.SetInt("Level", 4);
        // Analytics and a frame are run as well, to show that the game carries on without its
        // folder.
        game.Analytics.Initialise();
        game.Step(TestGame.Frame);
        Assert.Equal(4, game.Settings.GetInt("Level"));
        Assert.Contains(game.Log.History, e => e.Level == LogLevel.Error && e.Message.Contains("data folder"));
        // Two saves failed but only one message may appear, so repeated failures do not fill the
        // log.
        Assert.Single(game.Log.History, e => e.Message.StartsWith("Cannot save settings"));
    }
}
