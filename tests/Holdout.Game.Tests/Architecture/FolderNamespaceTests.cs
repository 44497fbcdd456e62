/*
 * Walks the game's source folders, reads the namespace each file declares from its text and
 * collects those that Fits refuses. Fits holds the naming rule and has its own table of cases, so
 * the rule is tested apart from the files on disk. The walk needs the sources, which
 * RepositoryRoot finds by climbing from the test binaries.
 */
using System.Text.RegularExpressions;

namespace Holdout.Game.Tests.Architecture;

/// <summary>Each folder of the game's sources declares one namespace, named after the folder.</summary>
public sealed partial class FolderNamespaceTests
{
    [Fact]
    public void Every_source_file_declares_the_namespace_of_its_folder()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Holdout.Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Turns the path below the root into dotted form, so a file in Art/Rigs gives
            // "Art.Rigs".
            var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace(Path.DirectorySeparatorChar, '.');
            // Build output lies under the same root and is skipped by its first folder.
            if (folder.Split('.')[0] is "bin" or "obj") continue;
            // Only the first declaration in a file counts. A file without one becomes "(none)",
            // which fits no folder and is therefore reported.
            var declared = NamespaceLine().Match(File.ReadAllText(file)) is { Success: true } m ? m.Groups[1].Value : "(none)";
            if (!Fits(folder, declared)) wrong.Add($"{Path.GetRelativePath(root, file)}: {declared}");
        }
        Assert.True(wrong.Count == 0, "Namespaces that do not match their folders:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// A parent's namespace does not fit a subfolder, and the kit's name is refused outside its own
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("Squad", "Holdout.Game.Squad", true)]
    [InlineData("Art.Rigs", "Holdout.Game.Art.Rigs", true)]
    [InlineData("Art.Rigs", "Holdout.Game.Art", false)]
    [InlineData(".", "Holdout.Game", false)]
    [InlineData("Presentation", "Vesk", true)]
    [InlineData("Presentation", "Holdout.Game.Presentation", true)]
    [InlineData("Services.Scripts", "Vorpel.Internal.Scripts", true)]
    [InlineData("Squad", "Vesk", false)]
    public void A_folder_fits_its_own_namespace_only(string folder, string declared, bool fits) => Assert.Equal(fits, Fits(folder, declared));

    /// <summary>
    /// Folder "A.B" (src/Holdout.Game/A/B) holds "Holdout.Game.A.B"; the presentation kit and the
    /// publisher's package keep their own names (Vesk, Vorpel) under Presentation and Services,
    /// beside the game's own presentation behaviours. The root holds nothing.
    /// </summary>
    private static bool Fits(string folder, string declared) => folder.Split('.')[0] switch
    {
        "." => false,
        "Presentation" => declared == "Vesk" || declared.StartsWith("Vesk.", StringComparison.Ordinal) || declared == "Holdout.Game." + folder,
        "Services" => declared == "Vorpel" || declared.StartsWith("Vorpel.", StringComparison.Ordinal),
        _ => declared == "Holdout.Game." + folder,
    };

    /// <summary>
    /// The nearest parent folder holding Holdout.slnx is the root; running out of parents throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository.");
    }

    /// <summary>
    /// Multiline lets the match start at any line, and the capture stops before a semicolon or
    /// brace, so both namespace forms are read.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
