/*
 * Checks that a run refuses an output path that would overwrite something it needs, and one whose
 * file name is too long. The first test builds a data folder, a script, a recording and two links,
 * takes a Snapshot, runs one command line from Cases and expects a usage error with the Snapshot
 * unchanged. Fill turns the placeholders of both the arguments and the message into real paths.
 * The second test tries names of 255 and 256 bytes, the longest allowed and the first refused.
 */
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>
/// An output never replaces a file of the game or an input of the run, however it is spelt: the run
/// is a usage error (exit 2) told in one line before its first frame, and every file stays as it was.
/// </summary>
public sealed class OutputClashTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-clash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // {d} is a data folder holding settings.json, holdout.log and last-run.txt; {s} an input script,
    // {r} a recording; {soft} a symbolic link to {d}/settings.json, {hard} a hard link to {d}/holdout.log.
    public static TheoryData<string, string> Cases => new()
    {
        { "--headless --data-dir {d} --report {d}/settings.json", "--report '{d}/settings.json': is the data folder's settings.json, which the game keeps" },
        { "--headless --data-dir {d} --report {dir}/x/../data/holdout.log", "--report '{dir}/x/../data/holdout.log': is the data folder's holdout.log" },
        { "--headless --data-dir {d} --record {d}/settings.json.1.tmp", "--record '{d}/settings.json.1.tmp': is the data folder's 'settings.json.1.tmp'" },
        { "--headless --data-dir {d} --report {d}/analytics.jsonl", "--report '{d}/analytics.jsonl': is the data folder's analytics.jsonl" },
        { "--headless --data-dir {d} --report {soft}", "--report '{soft}': is the data folder's settings.json" },
        { "--headless --data-dir {d} --record {hard}", "--record '{hard}': is the data folder's holdout.log" },
        { "--data-dir {d} --screenshot {d}/last-run.txt", "--screenshot '{d}/last-run.txt': is the data folder's last-run.txt" },
        { "--data-dir {d} --input {d}/last-run.txt", "--input '{d}/last-run.txt': is the data folder's last-run.txt, which this run replaces with its own recording as it starts" },
        { "--headless --data-dir {d} --input {s} --record {s}", "--record '{s}': is the same file as --input '{s}', which the run reads" },
        { "--headless --data-dir {d} --input {s} --report {dir}/./x/../s.txt", "--report '{dir}/./x/../s.txt': is the same file as --input '{s}'" },
        { "--headless --replay {r} --report {r}", "--report '{r}': is the same file as --replay '{r}', which the run reads" },
        { "--headless --data-dir {d} --record {dir}/new.txt --report {dir}/new.txt", "--report '{dir}/new.txt': is the same file as --record '{dir}/new.txt'; give each output a name of its own" },
        { "--data-dir {d} --record {dir}/new.txt --screenshot {dir}/x/../new.txt", "--screenshot '{dir}/x/../new.txt': is the same file as --record '{dir}/new.txt'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_output_onto_a_file_of_the_game_or_of_the_run_is_a_usage_error_and_every_file_stays(string args, string message)
    {
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        // Must exist for the rows that go through "x/..": the system walks into x before it steps
        // back, so without the folder such a path would lead nowhere.
        Directory.CreateDirectory(Path.Combine(dir, "x"));
        // Only these three files are put in the data folder. The rows for analytics.jsonl and
        // settings.json.1.tmp therefore show that a name can be refused while no such file exists.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"ints": {"Level": 7}}""");
        File.WriteAllText(Path.Combine(data, "holdout.log"), "[   0.000] info  an earlier run\n");
        File.WriteAllText(Path.Combine(data, "last-run.txt"), "# seed 1\n# scene init\n# size 64 64\n0.1 click 5 5\n");
        File.WriteAllText(Path.Combine(dir, "s.txt"), "0.1 click 5 5\n");
        File.Copy(Path.Combine(data, "last-run.txt"), Path.Combine(dir, "r.txt"));
        File.CreateSymbolicLink(Path.Combine(dir, "soft.json"), Path.Combine(data, "settings.json"));
        // A symbolic link can be followed to its target's path, but a hard link is just a second
        // name for the same file, so comparing paths cannot find this clash.
        SpecialFiles.HardLink(Path.Combine(data, "holdout.log"), Path.Combine(dir, "hard.log"));
        // "{d}" does not match inside "{dir}", as the closing brace is part of the name.
        string Fill(string text) => text.Replace("{dir}", dir).Replace("{d}", data).Replace("{s}", Path.Combine(dir, "s.txt"))
            .Replace("{r}", Path.Combine(dir, "r.txt")).Replace("{soft}", Path.Combine(dir, "soft.json")).Replace("{hard}", Path.Combine(dir, "hard.log"));
        var before = Snapshot();

        var stderr = new StringWriter();
        // The row is split before it is filled in, so a temporary path with a space in it stays
        // one argument.
        var code = HoldoutApp.Run([.. args.Split(' ').Select(Fill)], TextWriter.Null, stderr, ProbeSetup.Create(), TestContext.Current.CancellationToken);

        Assert.Equal(HoldoutApp.ExitUsage, code);
        var lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The error comes first; of the second line only its presence is checked.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("holdout: " + Fill(message), lines[0]);
        // The Snapshot lists names along with bytes, so a file added by the refused run fails this
        // as much as a changed one.
        Assert.Equal(before, Snapshot());
    }

    /// <summary>Every file under the test's folder, with its bytes.</summary>
    private string Snapshot() => string.Join("\n", Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order()
        .Select(f => $"{f}: {Convert.ToHexString(File.ReadAllBytes(f))}"));

    [Fact]
    public void A_name_too_long_for_the_file_system_is_refused_before_the_run_and_the_longest_one_is_written()
    {
        var data = Path.Combine(dir, "data");
        // 250 + 5 = 255 bytes, as these letters take one byte each.
        var longest = Path.Combine(dir, new string('r', 250) + ".json");
        var stderr = new StringWriter();
        // The recording's name is also 255 bytes: 127 two-byte letters and one more. Both outputs
        // of this run sit right at the limit.
        Assert.Equal(0, HoldoutApp.Run(["--headless", "--seconds", "0.1", "--data-dir", data, "--report", longest, "--record", Path.Combine(dir, new string('é', 127) + "s")],
            TextWriter.Null, stderr, ProbeSetup.Create(), TestContext.Current.CancellationToken));
        Assert.True(File.Exists(longest), stderr.ToString());
        // No file starting with a dot, such as a temporary one, may be left beside the outputs.
        Assert.Empty(Directory.GetFiles(dir, ".*"));

        // 128 characters but 256 bytes in UTF-8, so a limit that counted characters would let it
        // through.
        var tooLong = Path.Combine(dir, new string('é', 128));
        // A fresh writer is assigned within the call, so the message checked below comes from this
        // run alone.
        var code = HoldoutApp.Run(["--headless", "--data-dir", Path.Combine(dir, "other"), "--record", tooLong], TextWriter.Null, stderr = new StringWriter(), ProbeSetup.Create(), TestContext.Current.CancellationToken);
        Assert.Equal(HoldoutApp.ExitUsage, code);
        // The path is quoted up to its 57th character, which is why the expected text is cut the
        // same way.
        Assert.StartsWith($"holdout: --record '{Path.Combine(dir, new string('é', 128))[..57]}...': the file name is 256 bytes long; a file name holds at most 255.", stderr.ToString());
        Assert.False(Directory.Exists(Path.Combine(dir, "other")), "a usage error must not create the data folder");
    }
}
