namespace Holdout.Cli;

/// <summary>The command line asks for something that cannot be done; the run exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
