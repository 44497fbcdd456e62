using System.Globalization;
using System.Text;
using System.Text.Json;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>A level played without the mouse, from input scripts: the gamepad alone, then the keyboard alone.</summary>
public sealed class PadControlTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-pad-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The screens of a level once its fight has begun.</summary>
    private static readonly string[] InLevel = ["fight", "won", "lost"];

    /// <summary>
    /// Presses PLAY from the menu (the first press shows the highlight, the second presses it), raises
    /// the scope a little, holds the aim and sweeps the scope across the street as the wave comes:
    /// with the gamepad's south button, stick and right trigger, or with Enter, the arrows and shift.
    /// </summary>
    private static string Script(bool pad)
    {
        var s = new StringBuilder();
        void Line(double t, string e) => s.Append(CultureInfo.InvariantCulture, $"{t:0.00} {e}\n");
        foreach (var t in new[] { 0.5, 0.7 })
        {
            Line(t, pad ? "pad press south" : "keydown enter");
            Line(t + 0.05, pad ? "pad release south" : "keyup enter");
        }
        Line(1.5, pad ? "pad stick 0 0.3" : "keydown up");
        // The keys push as the stick's whole travel does: a shorter touch goes as far.
        Line(pad ? 1.9 : 1.545, pad ? "pad stick 0 0" : "keyup up");
        Line(2.5, pad ? "pad press rt" : "keydown shift");
        var i = 0;
        for (var t = 4.0; t < 30; t += 1.2, i++)
        {
            var way = i % 2 == 0 ? "right" : "left";
            Line(t, pad ? $"pad stick {(way == "right" ? 0.25 : -0.25)} 0" : $"keydown {way}");
            Line(t + (pad ? 1.1 : 0.25), pad ? "pad stick 0 0" : $"keyup {way}");
        }
        Line(30.5, pad ? "pad release rt" : "keyup shift");
        return s.ToString();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_started_from_the_menu_and_aimed_without_the_mouse_fires_on_the_wave(bool pad)
    {
        var input = Path.Combine(dir, "input.txt");
        File.WriteAllText(input, Script(pad));
        var report = Path.Combine(dir, "report.json");
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--seconds", "31", "--input", input, "--data-dir", Path.Combine(dir, "data"), "--report", report],
            TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.True(code == 0, stderr.ToString());

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("input").GetProperty("presses").GetInt32());
        Assert.Contains(root.GetProperty("hud").GetProperty("screen").GetString(), InLevel);
        var level = Assert.Single(root.GetProperty("levels").EnumerateArray());
        Assert.True(level.GetProperty("shots").GetInt32() > 0, $"no shot: {level}, reticle {root.GetProperty("reticle")}");
        Assert.True(level.GetProperty("kills").GetInt32() > 0, $"no kill: {level}");
    }

    [Fact]
    public void A_headless_run_on_a_fresh_data_folder_shows_the_front_screen()
    {
        var report = Path.Combine(dir, "front.json");
        var code = HoldoutApp.Run(["--headless", "--seconds", "1", "--data-dir", Path.Combine(dir, "fresh"), "--report", report],
            TextWriter.Null, TextWriter.Null, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("front", json.RootElement.GetProperty("hud").GetProperty("screen").GetString());
    }
}
