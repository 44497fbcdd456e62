namespace Holdout.Scripting;

/// <summary>A line of an input script that cannot be read; the message names the file and the line.</summary>
public sealed class InputScriptException(string file, int line, string problem)
    : Exception($"{file}:{line}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
