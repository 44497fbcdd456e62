using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Dependencies;
using ArchUnitNET.Loader;
using Holdout.Engine.Scenes;
using Holdout.Game.Flow;

namespace Holdout.Game.Tests.Architecture;

/// <summary>
/// The game's folders form one-way layers: a type may use types of its own folder and of folders in
/// lower layers only, so no import runs upwards and no circle can form. Read from the compiled
/// assembly, method bodies included, so a dependency hidden behind a qualified name still counts.
/// </summary>
public sealed class GameLayersTests
{
    /// <summary>Top to bottom; folders in one layer are independent of each other.</summary>
    public static readonly string[][] Layers =
    [
        ["Autoplay"],
        ["Levels", "Reporting"],
        ["Sound"],
        ["Flow"],
        ["Zombies"],
        ["Squad"],
        ["Weapons"],
        ["Aiming"],
        ["Presentation", "Services"],
        ["Art"],
        ["Shared"],
    ];

    private static readonly Lazy<ArchUnitNET.Domain.Architecture> game =
        new(() => new ArchLoader().LoadAssemblies(typeof(UIManager).Assembly).Build());

    [Fact]
    public void Every_type_of_the_game_belongs_to_a_folder_of_the_layers()
    {
        var types = GameTypes().ToList();
        Assert.Contains(types, t => t.FullName == typeof(UIManager).FullName);
        Assert.Empty(types.Where(t => FolderOf(NamespaceOf(t)) == null).Select(t => t.FullName));
    }

    [Fact]
    public void No_type_uses_a_type_of_a_higher_layer_or_of_another_folder_in_its_own()
    {
        var upwards = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in GameTypes())
        {
            var from = FolderOf(NamespaceOf(type));
            if (from == null) continue;
            foreach (var dependency in DependenciesOf(type))
            {
                var to = FolderOf(NamespaceOf(dependency.Target));
                if (to == null || to == from || Rank(to) > Rank(from)) continue;
                upwards.Add($"{from} -> {to}: {Outer(type)} uses {Outer(dependency.Target)}");
            }
        }
        Assert.True(upwards.Count == 0, "Imports against the layers:\n" + string.Join("\n", upwards));
    }

    [Fact]
    public void The_folders_inside_a_layer_folder_import_each_other_in_no_circle()
    {
        var edges = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var type in GameTypes())
        {
            var from = UnitOf(NamespaceOf(type));
            if (from == null) continue;
            foreach (var dependency in DependenciesOf(type))
            {
                var to = UnitOf(NamespaceOf(dependency.Target));
                if (to != null && to != from) Targets(edges, from).Add(to);
            }
        }
        var circles = Circles(edges);
        Assert.True(circles.Count == 0, "Namespaces in a circle:\n" + string.Join("\n", circles));
    }

    /// <summary>A scene is whatever registers with the scene registry; scenes live in Levels, not beside the art they draw.</summary>
    [Fact]
    public void Only_Levels_registers_scenes()
    {
        var registry = typeof(SceneRegistry).FullName;
        var outside = GameTypes()
            .Where(t => FolderOf(NamespaceOf(t)) != "Levels" && t.Dependencies.Any(d => d.Target.FullName == registry))
            .Select(t => t.FullName)
            .ToList();
        Assert.Contains(GameTypes(), t => FolderOf(NamespaceOf(t)) == "Levels" && t.Dependencies.Any(d => d.Target.FullName == registry));
        Assert.Empty(outside);
    }

    [Theory]
    [InlineData("Holdout.Game.Squad", "Squad")]
    [InlineData("Holdout.Game.Art.Rigs", "Art")]
    [InlineData("Vesk", "Presentation")]
    [InlineData("Vorpel.Internal.Scripts", "Services")]
    [InlineData("Holdout.Game.Presentation", "Presentation")]
    [InlineData("Holdout.Game", null)]
    [InlineData("Holdout.Engine.Scenes", null)]
    [InlineData("Holdout.Game.Content", null)]
    public void A_namespace_maps_to_its_top_folder(string ns, string? folder) => Assert.Equal(folder, FolderOf(ns));

    [Fact]
    public void The_circle_finder_reports_a_circle_and_passes_a_chain()
    {
        var circle = new Dictionary<string, HashSet<string>> { ["a"] = ["b"], ["b"] = ["c"], ["c"] = ["a"] };
        var chain = new Dictionary<string, HashSet<string>> { ["a"] = ["b"], ["b"] = ["c"] };
        Assert.Single(Circles(circle));
        Assert.Empty(Circles(chain));
    }

    private static IEnumerable<IType> GameTypes() =>
        game.Value.Types.Where(t => t.Assembly.Name.Split(',')[0] == typeof(UIManager).Assembly.GetName().Name);

    /// <summary>
    /// The types a type uses. A generic method's type parameter is no type of a folder, and the loader
    /// may name it after another type's method of the same signature (each generated JSON context
    /// declares the same private generic helper).
    /// </summary>
    private static IEnumerable<ITypeDependency> DependenciesOf(IType type) =>
        type.Dependencies.Where(d => d.Target is not GenericParameter);

    /// <summary>Generic parameters and some compiler-made types have no namespace.</summary>
    private static string NamespaceOf(IType type) => type.Namespace?.FullName ?? "";

    /// <summary>The top folder of a namespace of the game, or null for any other namespace.</summary>
    internal static string? FolderOf(string ns)
    {
        if (ns == "Vesk" || ns.StartsWith("Vesk.", StringComparison.Ordinal)) return "Presentation";
        if (ns == "Vorpel" || ns.StartsWith("Vorpel.", StringComparison.Ordinal)) return "Services";
        const string root = "Holdout.Game.";
        if (!ns.StartsWith(root, StringComparison.Ordinal)) return null;
        var top = ns[root.Length..].Split('.')[0];
        return Layers.Any(layer => layer.Contains(top)) ? top : null;
    }

    /// <summary>
    /// The folder a namespace of the game stands for, one per namespace of our own (Art.Rigs apart
    /// from Art); the presentation kit and the publisher's package count as one folder each.
    /// </summary>
    private static string? UnitOf(string ns) => FolderOf(ns) switch
    {
        null => null,
        "Presentation" => "Presentation",
        "Services" => "Services",
        _ => ns,
    };

    private static int Rank(string folder) => Array.FindIndex(Layers, layer => layer.Contains(folder));

    /// <summary>The name of the outermost type: a nested or compiler-made type stands for the type that declares it.</summary>
    private static string Outer(IType type) => type.FullName.Split('+', '/')[0];

    private static HashSet<string> Targets(Dictionary<string, HashSet<string>> edges, string from) =>
        edges.TryGetValue(from, out var set) ? set : edges[from] = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Each strongly connected group of more than one namespace, as "a, b, c".</summary>
    internal static List<string> Circles(Dictionary<string, HashSet<string>> edges)
    {
        var nodes = edges.Keys.Concat(edges.Values.SelectMany(v => v)).Distinct().ToList();
        List<string> Reach(string start)
        {
            var seen = new HashSet<string> { start };
            var stack = new Stack<string>([start]);
            while (stack.Count > 0)
                foreach (var next in edges.GetValueOrDefault(stack.Pop()) ?? [])
                    if (seen.Add(next)) stack.Push(next);
            return seen.ToList();
        }
        var reach = nodes.ToDictionary(n => n, Reach);
        return nodes
            .Select(n => nodes.Where(m => reach[n].Contains(m) && reach[m].Contains(n)).Order(StringComparer.Ordinal).ToList())
            .Where(group => group.Count > 1)
            .Select(group => string.Join(", ", group))
            .Distinct()
            .ToList();
    }
}
