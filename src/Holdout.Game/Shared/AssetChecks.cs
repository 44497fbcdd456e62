using System.Globalization;

namespace Holdout.Game.Shared;

/// <summary>
/// Collects the errors of one asset file while its values are checked where they enter. Numbers
/// must be present and in range (which leaves out infinities and NaN); a checker returns the value to use, which matters only when
/// no error was recorded.
/// </summary>
public sealed class AssetChecks(string file)
{
    private readonly List<AssetError> errors = new();

    public string File { get; } = file;
    public IReadOnlyList<AssetError> Errors => errors;
    public int Count => errors.Count;

    public void Fail(string field, string problem) => errors.Add(new AssetError(File, field, problem));

    public bool Present<T>(T? value, string field) where T : class
    {
        if (value != null) return true;
        Fail(field, "is missing");
        return false;
    }

    /// <summary>A whole number from <paramref name="low"/> to <paramref name="high"/>.</summary>
    public int Whole(int? value, string field, int low, int high)
    {
        if (value is not { } v) Fail(field, "is missing");
        else if (v < low || v > high) Fail(field, $"must be from {low} to {high} (is {v})");
        else return v;
        return low;
    }

    /// <summary>
    /// A number from <paramref name="low"/> to <paramref name="high"/>; with <paramref name="aboveLow"/>,
    /// <paramref name="low"/> itself is refused. A value too large for a float arrives as infinity and is refused too.
    /// </summary>
    public float Number(float? value, string field, float low, float high, bool aboveLow = false)
    {
        if (value is not { } v) Fail(field, "is missing");
        else if (!(aboveLow ? v > low : v >= low) || !(v <= high))
            Fail(field, $"must be {(aboveLow ? "greater than " + Text(low) + " and at most" : "from " + Text(low) + " to")} {Text(high)} (is {Text(v)})");
        else return v;
        return low;
    }

    public static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
