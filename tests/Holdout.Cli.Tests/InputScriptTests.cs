/*
 * Pins down the input script format: what a line may say, how errors are worded and numbered, and
 * where the limits lie. Most tests hand text to InputScript.Parse with the made-up name "s.txt",
 * which only shows up in messages; those about encoding, size and missing files write to the
 * temporary folder and go through InputScript.Load. Both report bad input as an
 * InputScriptException whose message starts with the name. The limits are tested from both sides,
 * with the largest accepted input and one beyond it.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Scripting;

namespace Holdout.Cli.Tests;

public sealed class InputScriptTests
{
    /// <summary>
    /// Columns are the line, then the time, action, X, Y and key expected from it; what an action
    /// does not use is 0 or Key.None. Resize carries its width and height in X and Y, and the stick
    /// its two axes. The rows also show that case and extra spaces or tabs do not matter, that a
    /// time may have an exponent (3e0 is 3), that the key "2" is Key.D2, and that a point may lie
    /// outside the window (-10 2000).
    /// </summary>
    public static TheoryData<string, double, ScriptAction, double, double, Key> GoodLines => new()
    {
        { "0 press 10 20", 0, ScriptAction.Press, 10, 20, Key.None },
        { "1.5 drag 640.5 360", 1.5, ScriptAction.Drag, 640.5, 360, Key.None },
        { "2 release", 2, ScriptAction.Release, 0, 0, Key.None },
        { "0.25 click 5 6", 0.25, ScriptAction.Click, 5, 6, Key.None },
        { "3 keydown space", 3, ScriptAction.KeyDown, 0, 0, Key.Space },
        { "3e0 keyup A", 3, ScriptAction.KeyUp, 0, 0, Key.A },
        { "  4\tKEY   escape   # pause", 4, ScriptAction.Key, 0, 0, Key.Escape },
        { "5 key 2", 5, ScriptAction.Key, 0, 0, Key.D2 },
        { "6 drag -10 2000", 6, ScriptAction.Drag, -10, 2000, Key.None },
        { "7 drag 0.1 719.9000000000001", 7, ScriptAction.Drag, 0.1, 719.9000000000001, Key.None },
        { "8 focuslost", 8, ScriptAction.FocusLost, 0, 0, Key.None },
        { "9 resize 1024 768", 9, ScriptAction.Resize, 1024, 768, Key.None },
        { "10 keydown shift", 10, ScriptAction.KeyDown, 0, 0, Key.Shift },
        { "10 key ctrl", 10, ScriptAction.Key, 0, 0, Key.Control },
        { "11 pad stick -1 0.25", 11, ScriptAction.PadStick, -1, 0.25, Key.None },
        { "11 PAD stick 0 1", 11, ScriptAction.PadStick, 0, 1, Key.None },
    };

    [Theory]
    [InlineData("1 pad press south", ScriptAction.PadPress, PadButton.South)]
    [InlineData("1 pad press LB", ScriptAction.PadPress, PadButton.LB)]
    [InlineData("1 pad release rt", ScriptAction.PadRelease, PadButton.RT)]
    [InlineData("1 pad press start", ScriptAction.PadPress, PadButton.Start)]
    [InlineData("1 pad release select", ScriptAction.PadRelease, PadButton.Select)]
    public void Reads_a_pad_button_line(string line, ScriptAction action, PadButton button)
    {
        // Single both checks that one line makes one event and hands that event back.
        var e = Assert.Single(InputScript.Parse(line, "s.txt").Events);
        // The point and the key are left out here, so the parser must leave them at their defaults
        // for the events to be equal. The second 1 is the line number, the first the time.
        Assert.Equal(new ScriptEvent(1, action, 1, Button: button), e);
    }

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_a_good_line(string line, double time, ScriptAction action, double x, double y, Key key)
    {
        var e = Assert.Single(InputScript.Parse(line, "s.txt").Events);
        // The coordinates are compared as doubles without tolerance, so 719.9000000000001 must
        // survive parsing to its last digit.
        Assert.Equal(new ScriptEvent(time, action, 1, new ScriptPoint(x, y), key), e);
    }

    [Theory]
    [InlineData("x press 1 2", "s.txt:2: 'x' is not a time in seconds")]
    [InlineData("-1 press 1 2", "s.txt:2: the time -1 is negative")]
    [InlineData("NaN press 1 2", "s.txt:2: 'NaN' is not a time in seconds")]
    [InlineData("1", "s.txt:2: an event is missing after the time")]
    [InlineData("1 jump", "s.txt:2: unknown event 'jump' (expected press, drag, release, click, keydown, keyup, key, focuslost, resize or pad)")]
    [InlineData("1 press 10", "s.txt:2: 'press' needs X and Y in pixels, got 1 argument")]
    [InlineData("1 click", "s.txt:2: 'click' needs X and Y in pixels, got 0 arguments")]
    [InlineData("1 drag 1 2 3", "s.txt:2: 'drag' needs X and Y in pixels, got 3 arguments")]
    [InlineData("1 press ten 2", "s.txt:2: X 'ten' is not a number")]
    [InlineData("1 press 1 Infinity", "s.txt:2: Y 'Infinity' is not a number")]
    [InlineData("1 release 1 2", "s.txt:2: 'release' takes no arguments, got 2")]
    [InlineData("1 focuslost now", "s.txt:2: 'focuslost' takes no arguments, got 1")]
    [InlineData("1 resize 800", "s.txt:2: 'resize' needs a width and a height in pixels, got 1 argument")]
    [InlineData("1 resize 0 600", "s.txt:2: the width '0' is not a whole number of pixels from 1 to 1000000")]
    [InlineData("1 resize 800 60.5", "s.txt:2: the height '60.5' is not a whole number of pixels from 1 to 1000000")]
    [InlineData("1 key", "s.txt:2: 'key' needs one key name, got 0 arguments")]
    [InlineData("1 keydown alt", "s.txt:2: unknown key 'alt'")]
    [InlineData("1 key 12", "s.txt:2: unknown key '12'")]
    [InlineData("1 key a,b", "s.txt:2: unknown key 'a,b'")]
    [InlineData("1 pad", "s.txt:2: 'pad' needs stick, press or release")]
    [InlineData("1 pad wiggle", "s.txt:2: unknown pad event 'wiggle' (expected stick, press or release)")]
    [InlineData("1 pad stick 0.5", "s.txt:2: 'pad stick' needs X and Y from -1 to 1, got 1 argument")]
    [InlineData("1 pad stick 1.5 0", "s.txt:2: the stick's X '1.5' is not a number from -1 to 1")]
    [InlineData("1 pad stick 0 NaN", "s.txt:2: the stick's Y 'NaN' is not a number from -1 to 1")]
    [InlineData("1 pad press", "s.txt:2: 'pad press' needs one button name, got 0 arguments")]
    [InlineData("1 pad release a", "s.txt:2: unknown pad button 'a' (expected one of south east west north lb rb lt rt start select)")]
    [InlineData("1 keyup a b", "s.txt:2: 'keyup' needs one key name, got 2 arguments")]
    [InlineData("1 press 1e39 2", "s.txt:2: X '1e39' is out of range (at most 1000000 pixels either way)")]
    [InlineData("1 drag 5 -1000001", "s.txt:2: Y '-1000001' is out of range (at most 1000000 pixels either way)")]
    [InlineData("1 click 1e308 1", "s.txt:2: X '1e308' is out of range (at most 1000000 pixels either way)")]
    [InlineData("1 press 12345678901234567890123456789012345678901234567890123456789012345678901234567890 2",
        "s.txt:2: X '123456789012345678901234567890123456789012345678901234567...' is out of range (at most 1000000 pixels either way)")]
    [InlineData("1 tapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTap",
        "s.txt:2: unknown event 'tapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTapTap...' (expected press, drag, release, click, keydown, keyup, key, focuslost, resize or pad)")]
    [InlineData("1\u200B press 1 2", "s.txt:2: '1\\u200B' is not a time in seconds")]
    [InlineData("1 key a\0", "s.txt:2: the line holds a NUL character")]
    [InlineData("1 press 1 2\0\0", "s.txt:2: the line holds a NUL character")]
    public void A_malformed_line_is_an_error_naming_the_file_and_line(string line, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 press 1 1\n" + line + "\n3 release", "s.txt"));
        Assert.Equal(message, e.Message);
        Assert.Equal(2, e.Line);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_but_counted()
    {
        const string text = "# a comment\n\n   \n0.5 press 1 2 # hold\r\n#0 release\n1 release\nbad";
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Equal(7, e.Line);

        // Cutting at the last line feed drops "bad", so the same text now parses and the numbers
        // of its two events can be seen.
        var script = InputScript.Parse(text[..text.LastIndexOf('\n')], "s.txt");
        Assert.Equal([(4, ScriptAction.Press), (6, ScriptAction.Release)], script.Events.Select(x => (x.Line, x.Action)));
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_and_lines_are_numbered_as_an_editor_numbers_them()
    {
        // The name is unique because the folder is shared with other tests and other runs.
        var path = Path.Combine(Path.GetTempPath(), $"holdout-bom-{Guid.NewGuid()}.txt");
        try
        {
            // Separators other than the line feed (form feed, line and paragraph separators) end no line.
            File.WriteAllText(path, "0.5 press 1 2 # \f \u2028 \u2029 \u0085\r\n1 release\n2 tap\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            // Makes sure of the test's own premise: the file does start with the mark (EF BB BF),
            // without which the next check would prove nothing about it.
            Assert.Equal(0xEF, File.ReadAllBytes(path)[0]);
            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path, TestContext.Current.CancellationToken));
            Assert.Equal(3, e.Line);
            // ReadAllText strips the mark itself, so Parse sees plain text here. The range cuts
            // off the 6 characters of the bad last line.
            Assert.Equal([0.5, 1], InputScript.Parse(File.ReadAllText(path)[..^"2 tap\n".Length], "s.txt").Events.Select(x => x.Time));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Events_are_ordered_by_time_and_lines_of_one_time_keep_their_order()
    {
        var script = InputScript.Parse("2 release\n1 press 1 1\n1 drag 2 2\n0 key a\n1 drag 3 3", "s.txt");
        Assert.Equal([4, 2, 3, 5, 1], script.Events.Select(x => x.Line));
    }

    /// <summary>
    /// Text holding nothing but comments is a valid script, not an error.
    /// </summary>
    [Fact]
    public void An_empty_script_has_no_events() =>
        Assert.Empty(InputScript.Parse("# nothing\n", "s.txt").Events);

    [Fact]
    public void A_line_longer_than_the_limit_is_refused_without_being_quoted()
    {
        // The text before the padding is 13 characters, so this line has 1013. The excess is all
        // comment, which shows that the length is checked on the whole line and not on what
        // remains once comments are gone.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 release\n0 press 1 1 #" + new string('x', InputScript.MaxLineLength), "s.txt"));
        Assert.Equal("s.txt:2: the line is longer than 1000 characters", e.Message);
        // 13 + (1000 - 13) is exactly 1000 characters: the limit itself is still allowed.
        Assert.Single(InputScript.Parse("0 press 1 1 #" + new string('x', InputScript.MaxLineLength - 13), "s.txt").Events);
    }

    [Fact]
    public void A_script_of_more_events_than_the_limit_is_refused_at_the_first_line_over()
    {
        // One event to a line, so event number and line number agree and the first one too many is
        // on line MaxEvents + 1.
        var text = string.Concat(Enumerable.Repeat("0 release\n", InputScript.MaxEvents + 1));
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Equal($"s.txt:{InputScript.MaxEvents + 1}: the script has more than 500000 events", e.Message);
        // Without the last line the script has exactly MaxEvents events and is accepted.
        Assert.Equal(InputScript.MaxEvents, InputScript.Parse(text[..^"0 release\n".Length], "s.txt").Events.Count);
    }

    /// <summary>
    /// Names in braces stand for files that exist only once the test runs, which puts their paths
    /// in. /dev/zero has no end, so the read must stop by counting the bytes it gets.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "/dev/zero", "cannot read the input script: it is larger than 8 MiB" },
        { "{big}", "cannot read the input script: it is larger than 8 MiB" },
        { "{latin1}", "cannot read the input script: it is not UTF-8 text" },
        { "{folder}", "cannot read the input script: it is a folder" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_script_file_that_cannot_be_read_is_an_error_naming_it(string path, string message)
    {
        var dir = Directory.CreateTempSubdirectory("holdout-script-").FullName;
        try
        {
            var big = Path.Combine(dir, "big.txt");
            // The line is 30 bytes. 8 MiB is 8388608 bytes, and 8388608 / 30 + 1 = 279621 lines
            // make 8388630, just 22 over the limit.
            File.WriteAllText(big, string.Concat(Enumerable.Repeat("# padding to fill the file up\n", InputScript.MaxBytes / 30 + 1)));
            var latin1 = Path.Combine(dir, "latin1.txt");
            // E9 is a letter in Latin-1, but in UTF-8 it opens a longer sequence that never comes,
            // so the bytes are not valid text.
            File.WriteAllBytes(latin1, [(byte)'0', (byte)' ', (byte)'k', (byte)'e', (byte)'y', (byte)' ', 0xE9]);
            path = path.Replace("{big}", big).Replace("{latin1}", latin1).Replace("{folder}", dir);

            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path, TestContext.Current.CancellationToken));
            // The file as a whole is at fault, so the message has no line number after the path.
            Assert.Equal($"{path}: {message}", e.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_missing_file_is_a_script_error_naming_it()
    {
        var path = Path.Combine(Path.GetTempPath(), "holdout-no-such-" + Guid.NewGuid() + ".txt");
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path, TestContext.Current.CancellationToken));
        // Only the start is compared; the reason that follows is left open.
        Assert.StartsWith(path + ": cannot read the input script", e.Message);
    }
}
