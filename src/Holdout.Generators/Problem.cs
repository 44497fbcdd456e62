using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Holdout.Generators;

/// <summary>
/// A diagnostic as plain values (its rule, where it is, what it names), which compares by value
/// where a <see cref="Diagnostic"/> does not; turned into one only when it is reported.
/// </summary>
internal sealed record Problem(string RuleId, string FilePath, TextSpan Span, LinePositionSpan Lines, EquatableArray<string> Arguments)
{
    public static Problem At(DiagnosticDescriptor rule, Location location, params string[] arguments)
    {
        var lines = location.GetLineSpan();
        return new Problem(rule.Id, lines.Path ?? "", location.SourceSpan, lines.Span, arguments.ToImmutableArray());
    }

    public static Problem At(DiagnosticDescriptor rule, ISymbol symbol, params string[] arguments) =>
        At(rule, symbol.Locations.FirstOrDefault() ?? Location.None, arguments);

    public Diagnostic ToDiagnostic()
    {
        var location = FilePath.Length == 0 ? Location.None : Location.Create(FilePath, Span, Lines);
        return Diagnostic.Create(Diagnostics.ById(RuleId), location, Arguments.Cast<object>().ToArray());
    }
}
