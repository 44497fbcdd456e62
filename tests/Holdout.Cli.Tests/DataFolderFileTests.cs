using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>
/// The data folder's files are opened only as regular files: a pipe there is never waited on, and
/// a link is never followed out of the folder. Either, or a folder, is moved aside with one line in the log, and
/// the game goes on with a file of its own.
/// </summary>
public sealed class DataFolderFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-folder-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string, string> Cases => new()
    {
        { "settings.json", "link", "Settings file {path} could not be read (it is a symbolic link, not a regular file); kept it as {path}.corrupt-" },
        { "settings.json", "folder", "Settings file {path} could not be read (it is a folder, not a regular file); kept it as {path}.corrupt-" },
        { "holdout.log", "pipe", "The log: {path} was a pipe or a device, not a regular file; kept it as {path}.corrupt-" },
        { "holdout.log", "folder", "The log: {path} was a folder, not a regular file; kept it as {path}.corrupt-" },
        { "holdout.log", "link", "The log: {path} was a symbolic link, not a regular file; kept it as {path}.corrupt-" },
        { "holdout.lock", "pipe", "The data folder's lock: {path} was a pipe, not a regular file; kept it as {path}.corrupt-" },
        { "holdout.lock", "link", "The data folder's lock: {path} was a symbolic link, not a regular file; kept it as {path}.corrupt-" },
        { "analytics.jsonl", "pipe", "Events: {path} was a pipe or a device, not a regular file; kept it as {path}.corrupt-" },
        { "attribution.jsonl", "link", "Events: {path} was a symbolic link, not a regular file; kept it as {path}.corrupt-" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_pipe_a_link_or_a_folder_in_the_data_folder_is_moved_aside_and_the_run_goes_on(string name, string kind, string message)
    {
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        var path = Path.Combine(data, name);
        var outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        if (kind == "pipe") SpecialFiles.Fifo(path);
        else if (kind == "folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.CreateSymbolicLink(path, outside);

        var stderr = new StringWriter();
        var report = Path.Combine(dir, "report.json");
        // The game sends an event of each kind at start-up, as the real one does.
        var setup = ProbeSetup.Create() with { StartServices = game => { game.Analytics.Initialise(); game.Attribution.TrackEvent("open"); } };
        var run = Task.Run(() => HoldoutApp.Run(["--headless", "--seconds", "0.1", "--data-dir", data, "--report", report], TextWriter.Null, stderr, setup,
            TestContext.Current.CancellationToken), TestContext.Current.CancellationToken);
        if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken)) != run)
        {
            // Lets a reader stuck on the pipe go, so that the failure is told instead of hanging the tests.
            await using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { }
            Assert.Fail($"the run waited on the {kind} {name}");
        }

        Assert.True(await run == 0, stderr.ToString());
        Assert.Single(stderr.ToString().Split('\n'), line => line.Contains(message.Replace("{path}", path)));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.True(File.Exists(report));
        var aside = Assert.Single(Directory.GetFileSystemEntries(data, name + ".corrupt-*"));
        Assert.Equal(kind == "link", new FileInfo(aside).LinkTarget != null);
    }
}
