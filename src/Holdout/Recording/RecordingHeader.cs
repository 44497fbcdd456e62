using System.Globalization;
using System.Reflection;
using System.Text;
using Holdout.Files;
using Holdout.Scripting;

namespace Holdout.Recording;

/// <summary>
/// What a recording needs besides its input to be played again: the version that made it, the seed,
/// the first scene, the screen's size and the settings the run started from. It heads the recording
/// as comment lines, so that the file stays an input script.
/// </summary>
public sealed record RecordingHeader(string Version, int Seed, string Scene, int Width, int Height, SettingsSnapshot Settings)
{
    public const string FirstLine = "# Holdout recording: play it again with holdout --replay FILE";

    /// <summary>The version of this build of the game.</summary>
    public static string CurrentVersion { get; } =
        typeof(RecordingHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(FirstLine).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"# version {Version}\n");
        text.Append(CultureInfo.InvariantCulture, $"# seed {Seed}\n");
        text.Append(CultureInfo.InvariantCulture, $"# scene {Scene}\n");
        text.Append(CultureInfo.InvariantCulture, $"# size {Width} {Height}\n");
        text.Append(CultureInfo.InvariantCulture, $"# settings {Settings.ToJson()}\n");
        return text.ToString();
    }

    /// <summary>Reads the header's comment lines; throws <see cref="FormatException"/> naming what is missing or wrong.</summary>
    public static RecordingHeader Parse(string text)
    {
        string? version = null, scene = null;
        int? seed = null, width = null, height = null;
        SettingsSnapshot? settings = null;
        foreach (var range in InputScript.Lines(text))
        {
            var line = text.AsSpan(range).Trim();
            if (!line.StartsWith("#")) continue;
            var words = line[1..].Trim().ToString();
            var space = words.IndexOf(' ');
            if (space < 0) continue;
            var (name, value) = (words[..space], words[(space + 1)..].Trim());
            switch (name)
            {
                case "version": version ??= value; break;
                case "seed": seed ??= Integer("seed", value); break;
                case "scene": scene ??= value; break;
                case "size":
                    if (width != null) break;
                    var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length != 2) throw new FormatException($"the size line needs a width and a height, not {Quote.Of(value)}");
                    (width, height) = (Pixels("width", parts[0]), Pixels("height", parts[1]));
                    break;
                case "settings": settings ??= SettingsSnapshot.Parse(value); break;
            }
        }
        if (seed == null) throw new FormatException("it has no '# seed N' line; it is not a recording");
        if (scene == null) throw new FormatException("it has no '# scene NAME' line; it is not a recording");
        if (width == null || height == null) throw new FormatException("it has no '# size W H' line; it is not a recording");
        return new RecordingHeader(version ?? "unknown", seed.Value, scene, width.Value, height.Value, settings ?? SettingsSnapshot.Empty);
    }

    private static int Integer(string what, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"the {what} {Quote.Of(value)} is not a whole number");

    private static int Pixels(string what, string value) =>
        Integer(what, value) is var n and > 0 ? n : throw new FormatException($"the {what} {Quote.Of(value)} is not a positive number of pixels");
}
