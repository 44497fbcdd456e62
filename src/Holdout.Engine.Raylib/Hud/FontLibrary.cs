using System.Diagnostics;
using System.Text;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Hud;

/// <summary>
/// The HUD's TrueType font, loaded once per pixel size it is drawn at (glyphs rasterised at that
/// size stay crisp). Found through HOLDOUT_FONT, then the font a packaged game ships beside its
/// executable (<see cref="BundledPath"/>, so the HUD looks the same on every system), then
/// fontconfig's "DejaVu Sans", then known paths; the window library's pixel font is the last
/// resort, with a warning.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>The size layouts are measured at; measures scale linearly to other sizes.</summary>
    public const int MeasureSize = 64;
    private const int MaxSizes = 24;

    /// <summary>Where a packaged game keeps its font, relative to the executable's folder.</summary>
    public const string BundledPath = "Fonts/DejaVuSans.ttf";

    private static readonly string[] knownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    ];

    /// <summary>
    /// Keyed by rounded pixel size; may hold the built-in font under several sizes when loading
    /// fails or no file was found.
    /// </summary>
    private readonly Dictionary<int, Font> fonts = new();
    private readonly int[] codepoints = Codepoints();
    private readonly string? path;
    private readonly Log log;

    public FontLibrary(Log log)
    {
        this.log = log;
        path = Find(out var source);
        if (path != null) log.Info($"HUD font: {path} ({source}).");
        else log.Warning("No TrueType font found (set HOLDOUT_FONT to a .ttf file, or install fonts-dejavu-core): the HUD uses the built-in pixel font.");
    }

    /// <summary>The font rasterised at <paramref name="pixels"/> (rounded; at least 4).</summary>
    public Font At(float pixels)
    {
        // Nearby sizes share an entry: 17.8 and 18.3 both give 18, and 2.0 is raised to 4.
        var size = Math.Max(4, (int)MathF.Round(pixels));
        if (fonts.TryGetValue(size, out var font)) return font;
        // Runs before the new size is added, so the cache stays within `MaxSizes`.
        if (fonts.Count >= MaxSizes) Evict(keep: MeasureSize);
        font = Load(size);
        fonts[size] = font;
        return font;
    }

    private Font Load(int size)
    {
        if (path == null) return RL.GetFontDefault();
        var font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            log.Warning($"Could not load the font {path} at {size} px; using the built-in pixel font.");
            // `At` caches this fallback too, so the warning is not repeated for this size until an
            // eviction.
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void Evict(int keep)
    {
        // The built-in font belongs to the window library and must not be unloaded here.
        var defaultId = RL.GetFontDefault().Texture.Id;
        foreach (var (size, font) in fonts)
            if (size != keep && font.Texture.Id != defaultId) RL.UnloadFont(font);
        // A missing entry yields a default `Font` with texture id 0, which is then not put back.
        var kept = fonts.GetValueOrDefault(keep);
        fonts.Clear();
        if (kept.Texture.Id != 0) fonts[keep] = kept;
    }

    private static string? Find(out string source)
    {
        source = "HOLDOUT_FONT";
        var chosen = Environment.GetEnvironmentVariable("HOLDOUT_FONT");
        if (!string.IsNullOrWhiteSpace(chosen) && File.Exists(chosen)) return chosen;
        source = "bundled";
        var bundled = Path.Combine(AppContext.BaseDirectory, BundledPath);
        if (File.Exists(bundled)) return bundled;
        source = "fontconfig";
        var matched = FontconfigMatch("DejaVu Sans");
        if (matched != null && File.Exists(matched) && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return matched;
        source = "known path";
        return knownPaths.FirstOrDefault(File.Exists);
    }

    private static string? FontconfigMatch(string family)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            // Read to the end before waiting, or a full pipe could block the process; the two
            // seconds count only from here.
            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(2000) && process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Starting a program that is not installed throws; null lets `Find` go on to the known
            // paths.
            return null;
        }
    }

    /// <summary>ASCII, Latin-1 and the few symbols the HUD writes.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        // Codes 127 to 159 are control characters and are skipped.
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in "×÷–—…•→←↑↓★☆♥✓✗€".EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }

    /// <summary>
    /// `At` stores no size below 4, so −1 matches nothing and the whole cache goes.
    /// </summary>
    public void Dispose() => Evict(keep: -1);
}
