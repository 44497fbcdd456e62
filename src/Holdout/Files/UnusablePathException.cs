namespace Holdout.Files;

/// <summary>A path given on the command line cannot be used; the message says which option and why, in one line.</summary>
public sealed class UnusablePathException(string message) : Exception(message);
