namespace Holdout.Scripting;

/// <summary>An input script that cannot be read; the message names the file and, for a bad line (<paramref name="line"/> from 1), the line.</summary>
public sealed class InputScriptException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
