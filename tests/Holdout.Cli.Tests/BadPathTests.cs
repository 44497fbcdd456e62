/*
 * Feeds HoldoutApp.Run one bad path or value at a time and checks the refusal: the usage exit
 * code, the exact wording on stderr and no data folder made. The table of cases uses placeholders,
 * which the test fills with a real folder, file and socket made for that case. A second test
 * passes arguments a million characters long and checks that the message stays short.
 */
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>
/// Every path and value the command line names is checked before the game starts: a bad one is a
/// usage error (exit 2) told in one line, and nothing is created.
/// </summary>
public sealed class BadPathTests : IDisposable
{
    /// <summary>
    /// Made anew for each case, because xUnit constructs the class once per test case; the files
    /// and sockets below can therefore use fixed names.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-paths-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // {dir} is a fresh folder, {file} a file in it and {socket} a Unix socket in it; "" is an empty argument.
    public static TheoryData<bool, string, string> Cases => new()
    {
        { true, "--report \"\"", "--report needs a file name, not an empty string." },
        { true, "--input \"\"", "--input needs a file name, not an empty string." },
        { true, "--data-dir \"\"", "--data-dir needs a folder, not an empty string." },
        { true, "--scene \"\"", "--scene needs a scene name, not an empty string." },
        { false, "--screenshot \"\"", "--screenshot needs a file name, not an empty string." },
        { true, "--audio-out \"\"", "--audio-out needs a file name, not an empty string." },
        { true, "--report {dir}", "--report '{dir}': is a folder; give a file name." },
        { false, "--audio-out {dir}", "--audio-out '{dir}': is a folder; give a file name." },
        { true, "--audio-out {socket}", "--audio-out '{socket}': is a socket; give a file name, a pipe or a terminal." },
        { true, "--report {dir}/missing/report.json", "--report '{dir}/missing/report.json': the folder '{dir}/missing' does not exist." },
        { true, "--report {file}/report.json", "--report '{file}/report.json': '{file}' is not a folder." },
        { true, "--report /proc/holdout-report.json", "--report '/proc/holdout-report.json': cannot write in the folder '/proc' (no file can be made there)." },
        { true, "--report {socket}", "--report '{socket}': is a socket; give a file name, a pipe or a terminal." },
        { false, "--screenshot {dir}", "--screenshot '{dir}': is a folder; give a file name." },
        { false, "--screenshot {dir}/missing/shot.png", "--screenshot '{dir}/missing/shot.png': the folder '{dir}/missing' does not exist." },
        { true, "--data-dir {file}", "--data-dir '{file}': is a file, not a folder." },
        { true, "--data-dir {socket}", "--data-dir '{socket}': is a socket, not a folder." },
        { true, "--data-dir /proc/holdout", "--data-dir '/proc/holdout': cannot create the folder" },
        { true, "--input {dir}", "{dir}: cannot read the input script: it is a folder" },
        { true, "--input {socket}", "{socket}: cannot read the input script: it is a socket" },
        { true, "--seconds 1e999", "--seconds expects seconds (a number of 0 or more), not '1e999'." },
        { true, "--width 99999999999", "--width expects a positive number of pixels, not '99999999999'." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_path_or_value_is_a_one_line_usage_error_before_anything_starts(bool headless, string args, string message)
    {
        var file = Path.Combine(dir, "plain.txt");
        File.WriteAllText(file, "not a folder");
        var socketPath = Path.Combine(dir, "sock");
        // The socket has to exist while the app inspects the path, so it is held until the test
        // ends.
        using var socket = SpecialFiles.Socket(socketPath);
        // Used for the arguments and the expected message alike, so both name the same real paths.
        string Fill(string text) => text.Replace("{dir}", dir).Replace("{file}", file).Replace("{socket}", socketPath);

        var data = Path.Combine(dir, "data");
        // The text is split before the placeholders are filled, so a temporary folder with a space
        // in its path still arrives as one argument. A quoted pair stands for an empty argument,
        // which splitting could not otherwise show clearly.
        string[] given = [.. args.Split(' ').Select(a => a == "\"\"" ? "" : Fill(a))];
        // Cases marked false run in window mode, where --screenshot is allowed. The default data
        // folder is added only when the case does not give one, so that --data-dir is never passed
        // twice.
        string[] all = [.. headless ? ["--headless"] : Array.Empty<string>(), .. given, .. given.Contains("--data-dir") ? [] : new[] { "--data-dir", data }];
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(all, TextWriter.Null, stderr, ProbeSetup.Create(), TestContext.Current.CancellationToken);

        Assert.Equal(HoldoutApp.ExitUsage, code);
        var lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines: the reason, then the hint to try --help. A stack trace or a second
        // complaint would fail here.
        Assert.Equal(2, lines.Length);
        // Only the start is compared, because some expected messages, such as the one for a folder
        // that cannot be created, stop before the end of the line.
        Assert.StartsWith("holdout: " + Fill(message), lines[0]);
        Assert.Equal("Try 'holdout --help' for the options.", lines[1]);
        Assert.False(Directory.Exists(data), "a usage error must not create the data folder");
    }

    [Theory]
    [InlineData("--seed", "")]
    [InlineData("--log-level", "")]
    [InlineData("--input", "script")]
    [InlineData("--scene", "")]
    [InlineData("--bogus", "")]
    public void A_huge_argument_is_quoted_only_in_part(string option, string kind)
    {
        var huge = new string('7', 1_000_000);
        // Three ways in for the long text: as a coordinate inside an input script, as a bare
        // unknown argument for --bogus, or as the value of the named option.
        string[] args = kind == "script" ? [option, WriteScript("0 press 1 " + huge)] : option == "--bogus" ? [huge] : [option, huge];
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), .. args], TextWriter.Null, stderr, ProbeSetup.Create(), TestContext.Current.CancellationToken);

        Assert.Equal(HoldoutApp.ExitUsage, code);
        // At least 20 characters shows that something was said, and at most 400 that the million
        // sevens were cut.
        Assert.InRange(stderr.ToString().Length, 20, 400);
    }

    private string WriteScript(string text)
    {
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }
}
