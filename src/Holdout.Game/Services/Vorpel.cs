namespace Vorpel;

/// <summary>The publisher's service package: its version, its skip tag and its log entry point.</summary>
public static class Vorpel
{
    public const string Version = "1.5.0";
    public const string SkipTag = "skip";

    /// <summary>Takes a message and does nothing: the package's own lines go straight to the game's log.</summary>
    public static void WriteLogMessage(string message) { }
}
