namespace Holdout.Window.Tests.Support;

/// <summary>
/// Skips a window test when no display can be had, unless HOLDOUT_REQUIRE_WINDOW=1 makes that a
/// failure (CI installs Xvfb, so a skip there means the tests did not really run).
/// </summary>
internal static class WindowRequirement
{
    public const string Variable = "HOLDOUT_REQUIRE_WINDOW";

    public static bool Required => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>The display to use; skips or fails the test when there is none.</summary>
    public static string Display(DisplayServer server)
    {
        if (server.Display != null) return server.Display;
        var reason = $"No display for the window tests: {server.SkipReason}.";
        if (Required) Assert.Fail($"{reason} ({Variable}=1 requires them to run.)");
        Assert.Skip(reason);
        return "";
    }
}
