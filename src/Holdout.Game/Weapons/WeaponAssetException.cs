namespace Holdout.Game.Weapons;

/// <summary>A weapons asset that cannot be used: names the file, the field and the problem.</summary>
public sealed class WeaponAssetException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    /// <summary>Dotted path of the offending field, such as "weapons.sniper.bulletDelay"; empty for the whole file.</summary>
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
