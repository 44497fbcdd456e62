/*
 * Maps scene names to the builders that fill a scene, and answers a request for an unknown name
 * with an exception listing the known ones.
 */
namespace Holdout.Engine.Scenes;

/// <summary>Named scene builders; loading a name runs its builder in a fresh scene.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // Registering a name again replaces its builder; names that differ only in case stay
        // separate.
        builders[name] = builder;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Throws for an unregistered name; Contains tests one without throwing.
    /// </summary>
    internal Action<Scene> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new UnknownSceneException(name, Names);
}

public sealed class UnknownSceneException(string name, IEnumerable<string> known)
    : Exception($"No scene is named '{name}'. Known scenes: {string.Join(", ", known)}.")
{
    public string SceneName { get; } = name;
}
