using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Holdout.Generators;

/// <summary>
/// Writes the clone code of every behaviour: a factory that makes a new instance of the same kind,
/// and a method that copies the settings the kind declares (see <see cref="SettingRules"/>) into
/// it, remapping objects, nodes and behaviours of the cloned hierarchy to their copies.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class CloneGenerator : IIncrementalGenerator
{
    private const string BehaviourName = "Holdout.Engine.Scenes.Behaviour";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var outputs = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, ct) => Generate((ClassDeclarationSyntax)ctx.Node, ctx.SemanticModel, ct))
            .WithTrackingName(TrackingName);
        context.RegisterSourceOutput(outputs, static (spc, output) =>
        {
            if (output == null) return;
            foreach (var problem in output.Problems) spc.ReportDiagnostic(problem.ToDiagnostic());
            if (output.Source != null) spc.AddSource(output.HintName, SourceText.From(output.Source, Encoding.UTF8));
        });
    }

    /// <summary>The name of the step that reads each class, for tests of what an edit reruns.</summary>
    public const string TrackingName = "Clones";

    /// <summary>What one class gives: its clone code or its problems. Compares by value, so an edit that changes neither reuses the rest of the pipeline.</summary>
    private sealed record Output(string HintName, string? Source, EquatableArray<Problem> Problems);

    private static Output? Generate(ClassDeclarationSyntax declaration, SemanticModel model, CancellationToken ct)
    {
        if (model.GetDeclaredSymbol(declaration, ct) is not INamedTypeSymbol type) return null;
        // A partial class is generated once, from its first declaration.
        if (type.DeclaringSyntaxReferences[0].GetSyntax(ct) != declaration) return null;
        var behaviour = model.Compilation.GetTypeByMetadataName(BehaviourName);
        if (behaviour == null) return null;
        var rules = new SettingRules(behaviour, model.Compilation);
        if (!rules.IsBehaviour(type)) return null;

        var hintName = PartialTypes.HintName(type, "Clone");
        var notPartial = PartialTypes.Containers(type).FirstOrDefault(t => !PartialTypes.IsPartial(t, ct));
        if (notPartial != null)
            return new Output(hintName, null, ImmutableArray.Create(Problem.At(Diagnostics.NotPartial, declaration.Identifier.GetLocation(), notPartial.Name)));

        var statements = new List<string>();
        var problems = new List<Problem>();
        rules.Collect(type, statements, problems);
        RunTimeWrites.Collect(type, model.Compilation, problems, ct);
        if (problems.Count > 0) return new Output(hintName, null, problems.ToImmutableArray());

        var access = PartialTypes.HookAccess(behaviour, model.Compilation);
        if (type.IsAbstract && statements.Count == 0) return null;
        return new Output(hintName, Emit(type, access, statements), ImmutableArray<Problem>.Empty);
    }

    private static string Emit(INamedTypeSymbol type, string access, List<string> statements)
    {
        var code = new StringBuilder();
        var opened = PartialTypes.Open(code, type);

        var self = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        const string behaviour = "global::Holdout.Engine.Scenes.Behaviour";
        if (!type.IsAbstract)
            code.Append("    ").Append(access).Append(" override ").Append(behaviour).Append(" CreateClone() => new ").Append(self).AppendLine("();");
        if (statements.Count > 0)
        {
            code.Append("    ").Append(access).Append(" override void CopySettingsTo(").Append(behaviour)
                .AppendLine(" clone, global::Holdout.Engine.Scenes.CloneMap map)");
            code.AppendLine("    {");
            code.AppendLine("        base.CopySettingsTo(clone, map);");
            code.Append("        var copy = (").Append(self).AppendLine(")clone;");
            foreach (var s in statements) code.Append("        ").AppendLine(s);
            code.AppendLine("    }");
        }
        PartialTypes.Close(code, opened);
        return code.ToString();
    }
}
