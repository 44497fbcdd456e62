/*
 * Runs the game in process against one broken file at a time and checks how it tells the player. A
 * table row gives a file name, its content, the expected exit code and the start of the expected
 * message. The file name drives the rest: the folder the file goes to, the arguments and the setup
 * of the run. The content passes through Bytes, or becomes a named pipe, before HoldoutApp.Run
 * starts on a worker task under a time limit. Rows share no files, since xUnit builds a new
 * instance, and so a new folder, for each.
 */
using System.Globalization;
using System.Text;
using Holdout.Game.Levels;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>
/// Files a player hands over or finds in the data folder, made to break the game: each is data, told
/// in one line that names the file (and the key or line), with the run's exit code; none crashes,
/// hangs or costs more than what is wrong in it.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-hostile-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The file's content: UTF-8 text, in which \xNN stands for that byte; "<fifo>" is a named pipe,
    // "<MiB N>" N MiB of comment lines. {f} is the file's path. Settings run with the folder holding
    // them, scripts with --input, recordings with --replay, waves with the real game's city level.
    public static TheoryData<string, string, int, string> Cases => new()
    {
        { "settings.json", """{"texts": {"Name": "a\xFFb"}, "ints": {"Level": 3}}""", 0, "Settings file {f}: texts.Name is \"a\\xFFb\", not valid text (bytes that are not UTF-8, or a lone surrogate); dropped the key. Kept the file as it was as {f}.corrupt-" },
        { "settings.json", """{"ints": {"\ud800": 1, "Level": 3}}""", 0, "Settings file {f}: ints.\"\\ud800\" is not a valid key (bytes that are not UTF-8, or a lone surrogate); dropped the key." },
        { "settings.json", """\xEF\xBB\xBF{"ints": {"Level": "3"}}""", 0, "Settings file {f}: ints.Level is \"3\", not a whole number from -2147483648 to 2147483647; dropped the key." },
        { "settings.json", "<MiB 2>", 0, "Settings file {f} could not be read (it is larger than 1 MiB); kept it as {f}.corrupt-" },
        { "settings.json", "<fifo>", 0, "Settings file {f} could not be read (it is a pipe, not a regular file); kept it as {f}.corrupt-" },
        { "script.txt", "\\xEF\\xBB\\xBF0.5 tap 1 1\n", 2, "holdout: {f}:1: unknown event 'tap'" },
        { "script.txt", "0.5\u200B click 1 1\n", 2, "holdout: {f}:1: '0.5\\u200B' is not a time in seconds" },
        { "script.txt", "0.5 click 1 1\\x00 2\n", 2, "holdout: {f}:1: the line holds a NUL character" },
        { "script.txt", "# one\u2028line\f\n1 tap\n", 2, "holdout: {f}:2: unknown event 'tap'" },
        { "script.txt", "0.5 key a # caf\\xE9\n", 2, "holdout: {f}: cannot read the input script: it is not UTF-8 text" },
        { "script.txt", "<MiB 9>", 2, "holdout: {f}: cannot read the input script: it is larger than 8 MiB" },
        { "rec.txt", "# seed 1\n# scene init\n# size 0 5\n", 2, "holdout: {f}: cannot replay it: the width '0' is not a positive number of pixels." },
        { "rec.txt", "# seed 99999999999\n# scene init\n# size 5 5\n", 2, "holdout: {f}: cannot replay it: the seed '99999999999' is not a whole number." },
        { "rec.txt", "# seed 1\n# scene init\n# size 5 5\n1 click 1 1\n# end soon\n", 2, "holdout: {f}: cannot replay it: the end line's time 'soon' is not seconds (a number of 0 or more)." },
        { "rec.txt", "# seed 1\n# scene init\n# size 5 5\n# settings {\"texts\": {\"a\": \"\\ud800\"}}\n", 2, "holdout: {f}: cannot replay it: the settings line is not the settings' JSON (" },
        { "rec.txt", "# scene init\n# size 5 5\n", 2, "holdout: {f}: cannot replay it: it has no '# seed N' line; it is not a recording." },
        { "rec.txt", "# seed 1\n# scene nowhere\u200B\n# size 5 5\n", 2, "holdout: The recording '{f}' starts in the scene 'nowhere\\u200B', which this game does not have." },
        { "waves.json", """{"levels": [{"delay": 1, "enemiesType": []}]}""", 0, "The level cannot start: waves.json: levels[0].enemiesType: holds no enemy; a wave needs at least one" },
        { "waves.json", """\xEF\xBB\xBF{"levels": [{"delay": 1, "enemiesType": ["Zomb"]}]}""", 0, "The level cannot start: waves.json: levels[0].enemiesType[0]: 'Zomb' is not an enemy type" },
        { "waves.json", """{"levels": [{"delay": 1, "enemiesType": ["Gr\xFFeen"]}]}""", 0, "The level cannot start: waves.json: cannot be read (it is not UTF-8 text)" },
        { "waves.json", "<fifo>", 0, "The level cannot start: waves.json: cannot be read (it is a pipe, not a file)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_file_is_told_in_one_line_with_the_runs_exit_code(string name, string content, int exitCode, string message)
    {
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        // Settings have no argument of their own: the run finds them in its data folder, so that
        // file must lie there under its own name. The other files are handed over by path.
        var path = Path.Combine(name == "settings.json" ? data : dir, name);
        if (content == "<fifo>") SpecialFiles.Fifo(path);
        else File.WriteAllBytes(path, Bytes(content));
        string[] args = name switch
        {
            "script.txt" => ["--input", path, "--data-dir", data],
            "rec.txt" => ["--replay", path],
            "waves.json" => ["--scene", GameScenes.City, "--data-dir", data],
            _ => ["--data-dir", data],
        };
        // No argument names the waves file, so its path goes in through the scene registration of
        // the real game's setup. The other rows need no real level and run on the probe setup.
        var setup = name == "waves.json" ? GameSetup.Game with { RegisterScenes = scenes => GameScenes.RegisterAll(scenes, path) } : ProbeSetup.Create();

        var stderr = new StringWriter();
        // Run is synchronous and could block for good on opening a pipe, so it gets a thread of
        // its own and the test stays free to time it.
        var run = Task.Run(() => HoldoutApp.Run(["--headless", "--seconds", "0.1", .. args], TextWriter.Null, stderr, setup, TestContext.Current.CancellationToken),
            TestContext.Current.CancellationToken);
        if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken)) != run)
        {
            // Opening a pipe for both reading and writing does not wait for another end on Linux.
            // It gives the blocked reader a writer, and closing it again gives that reader the end
            // of the file, so no thread outlives the failed test.
            if (content == "<fifo>") await using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) { } // lets a stuck reader go
            Assert.Fail($"the run waited on {name}");
        }

        // Awaiting the task also rethrows an exception that escaped Run, so a crash fails here and
        // not as a wrong code.
        Assert.Equal(exitCode, await run);
        var expected = message.Replace("{f}", path);
        // Exactly one line may carry the message, either bare at the start of the line or behind a
        // log prefix of level warn or error. Only the start is compared, so a row can stop before
        // a part that varies, such as what follows ".corrupt-".
        Assert.Single(stderr.ToString().Split(Environment.NewLine), line => line.StartsWith(expected, StringComparison.Ordinal) || line.Contains("] warn  " + expected, StringComparison.Ordinal)
            || line.Contains("] error " + expected, StringComparison.Ordinal));
    }

    private static byte[] Bytes(string content)
    {
        if (content.StartsWith("<MiB ", StringComparison.Ordinal))
        {
            // "<MiB 2>" gives 2. A line is 2 + 1021 + 1 = 1024 bytes, so 2 * 1024 lines make
            // exactly 2 MiB, all of it valid comment text: size is the only thing wrong.
            var mib = int.Parse(content[5..^1], CultureInfo.InvariantCulture);
            return Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("# " + new string('-', 1021) + "\n", mib * 1024)));
        }
        var bytes = new List<byte>();
        // Goes one UTF-16 unit at a time, so a row's content must keep to characters of a single
        // unit, as U+200B is.
        for (var i = 0; i < content.Length; i++)
        {
            if (content[i] == '\\' && i + 3 < content.Length && content[i + 1] == 'x')
            {
                bytes.Add(byte.Parse(content.AsSpan(i + 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                // With the loop's own step this passes the four characters of \xFF, which became
                // the one byte 255.
                i += 3;
            }
            else bytes.AddRange(Encoding.UTF8.GetBytes(content[i].ToString()));
        }
        return [.. bytes];
    }
}
