using System.Globalization;
using Holdout.Engine.Storage;

namespace Vorpel;

/// <summary>
/// The local date and time of the first launch, kept under "LaunchDate". It is written in one form
/// that reads back the same whatever the machine's culture, ISO 8601 local time
/// (<c>2026-12-23T18:00:00</c>); dates stored earlier in a culture's general form
/// (<c>12/23/2026 18:00:00</c>) are still read.
/// </summary>
public static class LaunchDate
{
    public const string Key = "LaunchDate";

    private const string StoredForm = "yyyy-MM-dd'T'HH:mm:ss";

    public static string Format(DateTime localTime) => localTime.ToString(StoredForm, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date: the stored form first, then the current culture's and the invariant culture's lenient reading.</summary>
    public static bool TryParse(string text, out DateTime localTime) =>
        DateTime.TryParseExact(text, StoredForm, CultureInfo.InvariantCulture, DateTimeStyles.None, out localTime)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out localTime)
        || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out localTime);

    /// <summary>The stored first launch; null when nothing is stored or the text does not read.</summary>
    public static DateTime? Read(SettingsStore settings) =>
        TryParse(settings.GetText(Key), out var localTime) ? localTime : null;
}
