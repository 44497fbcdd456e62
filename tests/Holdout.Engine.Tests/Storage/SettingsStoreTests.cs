using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Storage;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-settings-").FullName;
    private readonly Log log = new(console: TextWriter.Null);

    public void Dispose()
    {
        log.Dispose();
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)) File.SetAttributes(f, FileAttributes.Normal);
        new DirectoryInfo(dir).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.Delete(dir, recursive: true);
    }

    private Holdout.Engine.GameInstance StartGame() => new(new GameOptions { DataFolder = new DataFolder(dir), LogConsole = TextWriter.Null });

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_as_defaults()
    {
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
            Assert.Equal(12.5f, game.Settings.GetFloat("Percent"));
            Assert.Equal("2026-12-23T08:00:00Z", game.Settings.GetText("LaunchDate"));
        }
        Assert.False(File.Exists(Path.Combine(dir, "settings.json.tmp")));
    }

    [Fact]
    public void The_file_has_the_documented_shape_and_a_seeded_file_is_read()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"ints": {"Level": 7, "Girl": 2}, "floats": {"Percent": 40}, "texts": {}}""");
        var store = SettingsStore.Open(new DataFolder(dir), log);
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal(2, store.GetInt("Girl"));
        Assert.Equal(40f, store.GetFloat("Percent"));
        store.SetInt("Level", 8);

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Equal(8, doc.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.Equal(40f, doc.RootElement.GetProperty("floats").GetProperty("Percent").GetSingle());
        Assert.Equal(System.Text.Json.JsonValueKind.Object, doc.RootElement.GetProperty("texts").ValueKind);
    }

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
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(game.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("settings.json.corrupt-"));

        game.Settings.SetInt("Level", 2);
        Assert.Equal(2, SettingsStore.Open(new DataFolder(dir), log).GetInt("Level"));
    }

    [Fact]
    public void An_unwritable_data_folder_is_logged_and_values_live_on_in_memory()
    {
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
            new DirectoryInfo(locked).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
            AssertUnwritable(Path.Combine(locked, "data"));
        }
    }

    private static void AssertUnwritable(string dataDir)
    {
        using var game = new Holdout.Engine.GameInstance(new GameOptions { DataFolder = new DataFolder(dataDir), LogConsole = TextWriter.Null });
        game.Settings.SetInt("Level", 3);
        game.Settings.SetInt("Level", 4);
        game.Analytics.Initialise();
        game.Step(TestGame.Frame);
        Assert.Equal(4, game.Settings.GetInt("Level"));
        Assert.Contains(game.Log.History, e => e.Level == LogLevel.Error && e.Message.Contains("data folder"));
        Assert.Single(game.Log.History, e => e.Message.StartsWith("Cannot save settings"));
    }
}
