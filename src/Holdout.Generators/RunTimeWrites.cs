using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Holdout.Generators;

/// <summary>
/// Finds the public fields a behaviour assigns after its creation step. A public field is a
/// setting: the scene or a builder gives it its value and every clone copies it. The behaviour's
/// own creation step may still fill one in (a default collaborator, a derived value): its
/// constructor, field initialisers, <c>OnCreate</c>, and the private methods only those call
/// directly; and a public property's setter sets it under another name. Any other assignment of one — in another hook, a handler, a lambda, a timed sequence
/// or a method others call — makes it run-time state, which a clone must not copy.
/// </summary>
internal sealed class RunTimeWrites
{
    private const string CreationHook = "OnCreate";

    private readonly INamedTypeSymbol type;
    private readonly Compilation compilation;
    private readonly CancellationToken ct;
    private readonly List<MemberDeclarationSyntax> members;

    private RunTimeWrites(INamedTypeSymbol type, Compilation compilation, CancellationToken ct)
    {
        this.type = type;
        this.compilation = compilation;
        this.ct = ct;
        members = type.DeclaringSyntaxReferences
            .Select(r => r.GetSyntax(ct))
            .OfType<TypeDeclarationSyntax>()
            .SelectMany(t => t.Members)
            .Where(m => m is not BaseTypeDeclarationSyntax and not DelegateDeclarationSyntax)
            .ToList();
    }

    public static void Collect(INamedTypeSymbol type, Compilation compilation, List<Problem> problems, CancellationToken ct) =>
        new RunTimeWrites(type, compilation, ct).Collect(problems);

    private void Collect(List<Problem> problems)
    {
        var creation = CreationMembers();
        var reported = new HashSet<IFieldSymbol>(SymbolEqualityComparer.Default);
        foreach (var member in members)
        {
            var model = compilation.GetSemanticModel(member.SyntaxTree);
            foreach (var node in member.DescendantNodes(n => n is not BaseTypeDeclarationSyntax))
            {
                ct.ThrowIfCancellationRequested();
                foreach (var target in Targets(node))
                {
                    if (AtCreation(node, member, creation) || WrittenField(target, model) is not { } field || !reported.Add(field)) continue;
                    var where = field.Locations.FirstOrDefault(l => l.IsInSource) ?? target.GetLocation();
                    problems.Add(Problem.At(Diagnostics.RunTimeSetting, where, field.Name, NameOf(member)));
                }
            }
        }
    }

    /// <summary>The expressions a node writes: assignment targets, ++ and -- operands, ref and out arguments.</summary>
    private static IEnumerable<ExpressionSyntax> Targets(SyntaxNode node) => node switch
    {
        AssignmentExpressionSyntax assignment => Flatten(assignment.Left),
        PrefixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.PreIncrementExpression or (int)SyntaxKind.PreDecrementExpression } unary => [unary.Operand],
        PostfixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.PostIncrementExpression or (int)SyntaxKind.PostDecrementExpression } unary => [unary.Operand],
        ArgumentSyntax { RefKindKeyword.RawKind: (int)SyntaxKind.RefKeyword or (int)SyntaxKind.OutKeyword } argument => [argument.Expression],
        _ => [],
    };

    /// <summary>A deconstruction's left side writes each of its elements.</summary>
    private static IEnumerable<ExpressionSyntax> Flatten(ExpressionSyntax left) =>
        left is TupleExpressionSyntax tuple ? tuple.Arguments.SelectMany(a => Flatten(a.Expression)) : [left];

    /// <summary>
    /// The public instance field of this behaviour (or of a behaviour it derives from) that writing
    /// <paramref name="target"/> changes: the field itself, or a field of a struct held in it.
    /// Only its own fields count, named alone or through <c>this</c> or <c>base</c>.
    /// </summary>
    private IFieldSymbol? WrittenField(ExpressionSyntax target, SemanticModel model)
    {
        while (true)
        {
            target = Unwrap(target);
            if (target is MemberAccessExpressionSyntax { Expression: var receiver } access && Unwrap(receiver) is not (ThisExpressionSyntax or BaseExpressionSyntax))
            {
                // a.b writes the field a when a holds a struct; otherwise b belongs to another object.
                if (model.GetSymbolInfo(receiver, ct).Symbol is IFieldSymbol { Type.IsValueType: true }) { target = receiver; continue; }
                return null;
            }
            if (target is not (IdentifierNameSyntax or MemberAccessExpressionSyntax)) return null;
            return model.GetSymbolInfo(target, ct).Symbol is IFieldSymbol field && IsOwnPublicField(field) ? field : null;
        }
    }

    private static ExpressionSyntax Unwrap(ExpressionSyntax e) => e is ParenthesizedExpressionSyntax p ? Unwrap(p.Expression) : e;

    private bool IsOwnPublicField(IFieldSymbol field)
    {
        if (field.IsStatic || field.IsConst || field.IsReadOnly || field.DeclaredAccessibility != Accessibility.Public
            || field.Type.TypeKind == TypeKind.Delegate
            || field.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == SettingRules.SettingAttribute)) return false;
        for (var t = type; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, field.ContainingType)) return true;
        return false;
    }

    /// <summary>
    /// The members that run only while the behaviour is created: constructors, field initialisers, <c>OnCreate</c>, and private methods called directly from those alone.
    /// </summary>
    private HashSet<MemberDeclarationSyntax> CreationMembers()
    {
        var creation = new HashSet<MemberDeclarationSyntax>(members.Where(m => m switch
        {
            ConstructorDeclarationSyntax c => !c.Modifiers.Any(SyntaxKind.StaticKeyword),
            FieldDeclarationSyntax => true,
            MethodDeclarationSyntax { Identifier.ValueText: CreationHook, ParameterList.Parameters.Count: 0 } method => method.Modifiers.Any(SyntaxKind.OverrideKeyword),
            _ => false,
        }));
        var helpers = members.OfType<MethodDeclarationSyntax>()
            .Where(m => !creation.Contains(m) && IsPlainPrivate(m))
            .ToDictionary(m => (ISymbol)compilation.GetSemanticModel(m.SyntaxTree).GetDeclaredSymbol(m, ct)!, m => m, SymbolEqualityComparer.Default);
        if (helpers.Count == 0) return creation;

        var uses = Uses(helpers);
        for (var grown = true; grown;)
        {
            grown = false;
            foreach (var helper in helpers)
            {
                if (creation.Contains(helper.Value) || !uses.TryGetValue(helper.Key, out var sites)) continue;
                if (!sites.All(s => s.Call && creation.Contains(s.Member))) continue;
                creation.Add(helper.Value);
                grown = true;
            }
        }
        return creation;
    }

    /// <summary>A private method with a body that runs when called: not an iterator, not async.</summary>
    private static bool IsPlainPrivate(MethodDeclarationSyntax method) =>
        !method.Modifiers.Any(m => m.IsKind(SyntaxKind.PublicKeyword) || m.IsKind(SyntaxKind.InternalKeyword)
            || m.IsKind(SyntaxKind.ProtectedKeyword) || m.IsKind(SyntaxKind.AsyncKeyword) || m.IsKind(SyntaxKind.OverrideKeyword))
        && method.ExplicitInterfaceSpecifier == null
        && (method.Body != null || method.ExpressionBody != null)
        && !method.DescendantNodes().Any(n => n is YieldStatementSyntax);

    private readonly record struct Use(MemberDeclarationSyntax Member, bool Call);

    /// <summary>Every place in the behaviour that names one of <paramref name="helpers"/>, and whether it calls it there and then.</summary>
    private Dictionary<ISymbol, List<Use>> Uses(Dictionary<ISymbol, MethodDeclarationSyntax> helpers)
    {
        var uses = new Dictionary<ISymbol, List<Use>>(SymbolEqualityComparer.Default);
        var names = new HashSet<string>(helpers.Keys.Select(h => h.Name));
        foreach (var member in members)
        {
            var model = compilation.GetSemanticModel(member.SyntaxTree);
            foreach (var name in member.DescendantNodes(n => n is not BaseTypeDeclarationSyntax).OfType<IdentifierNameSyntax>())
            {
                if (!names.Contains(name.Identifier.ValueText) || model.GetSymbolInfo(name, ct).Symbol is not IMethodSymbol method || !helpers.ContainsKey(method.OriginalDefinition)) continue;
                var callee = name.Parent is MemberAccessExpressionSyntax { Expression: ThisExpressionSyntax } access && access.Name == name ? access : (ExpressionSyntax)name;
                var call = callee.Parent is InvocationExpressionSyntax invocation && invocation.Expression == callee && !InsideFunction(name, member);
                if (!uses.TryGetValue(method.OriginalDefinition, out var list)) uses[method.OriginalDefinition] = list = [];
                list.Add(new Use(member, call));
            }
        }
        return uses;
    }

    /// <summary>A write the creation step makes, or a public setter, outside any lambda in them.</summary>
    private static bool AtCreation(SyntaxNode node, MemberDeclarationSyntax member, HashSet<MemberDeclarationSyntax> creation) =>
        (creation.Contains(member) || InPublicSetter(node, member)) && !InsideFunction(node, member);

    /// <summary>A public property's setter is the setting under another name (a single material for the list of them).</summary>
    private static bool InPublicSetter(SyntaxNode node, MemberDeclarationSyntax member) =>
        member is BasePropertyDeclarationSyntax property && property.Modifiers.Any(SyntaxKind.PublicKeyword)
        && node.AncestorsAndSelf().OfType<AccessorDeclarationSyntax>().FirstOrDefault() is { } accessor
        && (accessor.IsKind(SyntaxKind.SetAccessorDeclaration) || accessor.IsKind(SyntaxKind.InitAccessorDeclaration))
        && accessor.Modifiers.Count == 0;

    /// <summary>True inside a lambda or an anonymous method, which may run at any later time.</summary>
    private static bool InsideFunction(SyntaxNode node, MemberDeclarationSyntax member)
    {
        for (var n = node.Parent; n != null && n != member; n = n.Parent)
            if (n is AnonymousFunctionExpressionSyntax) return true;
        return false;
    }

    private static string NameOf(MemberDeclarationSyntax member) => member switch
    {
        MethodDeclarationSyntax m => m.Identifier.ValueText,
        PropertyDeclarationSyntax p => p.Identifier.ValueText,
        IndexerDeclarationSyntax => "this[]",
        EventDeclarationSyntax e => e.Identifier.ValueText,
        OperatorDeclarationSyntax o => "operator " + o.OperatorToken.ValueText,
        _ => member.Kind().ToString(),
    };
}
