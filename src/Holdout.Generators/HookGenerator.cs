using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Holdout.Generators;

/// <summary>
/// Writes, for every behaviour that can be made, which of the engine's dispatched hooks it
/// overrides (itself or through a base class), so that the scene lists it only under those and
/// nothing has to look at the type at run time. Types that are not partial are left to the clone
/// generator's diagnostic.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class HookGenerator : IIncrementalGenerator
{
    private const string BehaviourName = "Holdout.Engine.Scenes.Behaviour";
    private const string HooksType = "global::Holdout.Engine.Scenes.BehaviourHooks";

    /// <summary>The hook methods and the flag each sets, as <c>BehaviourHooks</c> names them.</summary>
    private static readonly (string Method, string Flag)[] hooks =
    [
        ("OnFrame", "Frame"),
        ("OnAfterAnimation", "AfterAnimation"),
        ("OnPhysicsStep", "PhysicsStep"),
        ("OnContact", "Contact"),

    ];

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The model is the source text itself: strings compare by value, so an edit that leaves a
        // type's hooks as they were stops here and writes nothing.
        var sources = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax,
                static (ctx, ct) => Generate((ClassDeclarationSyntax)ctx.Node, ctx.SemanticModel, ct))
            .Where(static s => s != null);
        context.RegisterSourceOutput(sources, static (spc, source) =>
            spc.AddSource(source!.HintName, SourceText.From(source.Text, Encoding.UTF8)));
    }

    private sealed record HookSource(string HintName, string Text);

    private static HookSource? Generate(ClassDeclarationSyntax declaration, SemanticModel model, CancellationToken ct)
    {
        if (model.GetDeclaredSymbol(declaration, ct) is not INamedTypeSymbol type || type.IsAbstract) return null;
        if (type.DeclaringSyntaxReferences[0].GetSyntax(ct) != declaration) return null;
        var behaviour = model.Compilation.GetTypeByMetadataName(BehaviourName);
        if (behaviour == null || !DerivesFrom(type, behaviour)) return null;
        if (PartialTypes.Containers(type).Any(t => !PartialTypes.IsPartial(t, ct))) return null;

        var flags = hooks.Where(h => Overrides(type, h.Method, behaviour)).Select(h => HooksType + "." + h.Flag).ToList();
        var value = flags.Count == 0 ? HooksType + ".None" : string.Join(" | ", flags);
        var code = new StringBuilder();
        var opened = PartialTypes.Open(code, type);
        code.Append("    ").Append(PartialTypes.HookAccess(behaviour, model.Compilation)).Append(" override ")
            .Append(HooksType).Append(" DeclaredHooks => ").Append(value).AppendLine(";");
        PartialTypes.Close(code, opened);
        return new HookSource(PartialTypes.HintName(type, "Hooks"), code.ToString());
    }

    /// <summary>True when <paramref name="type"/> or a base class below the engine's behaviour overrides that hook.</summary>
    private static bool Overrides(INamedTypeSymbol type, string name, INamedTypeSymbol behaviour)
    {
        for (var t = type; t != null && !SymbolEqualityComparer.Default.Equals(t, behaviour); t = t.BaseType)
            foreach (var member in t.GetMembers(name))
                if (member is IMethodSymbol { IsOverride: true } method && Root(method).ContainingType is { } root
                    && SymbolEqualityComparer.Default.Equals(root.OriginalDefinition, behaviour))
                    return true;
        return false;
    }

    private static IMethodSymbol Root(IMethodSymbol method)
    {
        while (method.OverriddenMethod != null) method = method.OverriddenMethod;
        return method;
    }

    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol behaviour)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, behaviour)) return true;
        return false;
    }
}
