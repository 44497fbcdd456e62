/*
 * Defines the error rules that clone generation reports, and finds each again by its id.
 * SettingRules, RunTimeWrites and CloneGenerator record a broken rule as a Problem, which keeps
 * only the id so that it compares by value. Problem.ToDiagnostic then calls ById to get the
 * descriptor back.
 */
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Holdout.Generators;

internal static class Diagnostics
{
    private const string Category = "Cloning";

    public static readonly DiagnosticDescriptor NotPartial = new(
        "HOLDOUT001", "Behaviour must be partial",
        "'{0}' must be declared partial (with every type that contains it) so that its clone code can be generated",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Only one-dimensional arrays and List&lt;T&gt; count as collections here, so
    /// List&lt;int[]&gt; is reported but a Dictionary holding lists is not.
    /// </summary>
    public static readonly DiagnosticDescriptor NestedCollection = new(
        "HOLDOUT002", "Setting holds nested collections",
        "Setting '{0}' is a collection of collections, which cloning does not copy; keep it out of the settings or flatten it",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor UnusableSetting = new(
        "HOLDOUT003", "Field cannot be a setting",
        "'{0}' is readonly, constant or a delegate and cannot be marked [Setting]",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// {0} is the field and {1} the member that writes it.
    /// </summary>
    public static readonly DiagnosticDescriptor RunTimeSetting = new(
        "HOLDOUT004", "Run-time state in a public field",
        "'{0}' is public, so clones copy it as a setting, but '{1}' assigns it after creation; keep run-time state internal or private, or mark a setting the behaviour keeps up to date [Setting]",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Must stay below the descriptors: static fields initialise in textual order, so placed higher
    /// it would hold nulls.
    /// </summary>
    private static readonly DiagnosticDescriptor[] All = [NotPartial, NestedCollection, UnusableSetting, RunTimeSetting];

    /// <summary>
    /// Throws when the id is not in All, so a new rule must be added there too.
    /// </summary>
    public static DiagnosticDescriptor ById(string id) => All.First(d => d.Id == id);
}
