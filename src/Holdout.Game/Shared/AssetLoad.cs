namespace Holdout.Game.Shared;

/// <summary>One problem of a stored asset: the file, the dotted field ("weapons.sniper.bulletDelay"; empty for the whole file) and what is wrong.</summary>
public readonly record struct AssetError(string File, string Field, string Problem)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Problem}" : $"{File}: {Field}: {Problem}";
}

/// <summary>The outcome of loading an asset: its value, or every error that keeps it from being used, never both.</summary>
public sealed class AssetLoad<T> where T : class
{
    internal AssetLoad(T? value, IReadOnlyList<AssetError> errors)
    {
        Value = value;
        Errors = errors;
    }

    /// <summary>Null when the load failed.</summary>
    public T? Value { get; }
    public IReadOnlyList<AssetError> Errors { get; }
    public bool Succeeded => Errors.Count == 0;

    /// <summary>Every error on its own line; empty on success.</summary>
    public string Error => string.Join(Environment.NewLine, Errors);
}

/// <summary>Makes the outcomes of loading an asset.</summary>
public static class AssetLoad
{
    public static AssetLoad<T> Loaded<T>(T value) where T : class => new(value, []);

    public static AssetLoad<T> Failed<T>(IReadOnlyList<AssetError> errors) where T : class =>
        errors.Count > 0 ? new(null, errors) : throw new ArgumentException("A failed load names at least one error.", nameof(errors));

    public static AssetLoad<T> Failed<T>(AssetError error) where T : class => new(null, [error]);
}
