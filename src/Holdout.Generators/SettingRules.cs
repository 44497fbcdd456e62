using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Holdout.Generators;

/// <summary>
/// Decides which members of a behaviour are its settings, copied into every clone, and how each
/// is copied. A setting is a public instance field, a public auto-property with a public getter
/// and setter, or a field marked <c>[Setting]</c> (the storage behind a property that checks or
/// reacts to what is set). Everything else is run-time state and starts at a new instance's
/// value. Readonly fields, init-only properties and delegates are never settings.
/// </summary>
internal sealed class SettingRules
{
    public const string SettingAttribute = "Holdout.Engine.Scenes.SettingAttribute";

    private readonly INamedTypeSymbol behaviour;
    private readonly INamedTypeSymbol? sceneObject;
    private readonly INamedTypeSymbol? sceneNode;

    public SettingRules(INamedTypeSymbol behaviour, Compilation compilation)
    {
        this.behaviour = behaviour;
        sceneObject = compilation.GetTypeByMetadataName("Holdout.Engine.Scenes.SceneObject");
        sceneNode = compilation.GetTypeByMetadataName("Holdout.Engine.Scenes.SceneNode");
    }

    public bool IsBehaviour(INamedTypeSymbol type) => DerivesFrom(type.BaseType, behaviour);

    /// <summary>The copy statements for the settings <paramref name="type"/> declares itself, or the problems found.</summary>
    public void Collect(INamedTypeSymbol type, List<string> statements, List<Problem> problems)
    {
        foreach (var member in type.GetMembers())
        {
            if (member.IsStatic || member.IsImplicitlyDeclared) continue;
            switch (member)
            {
                case IFieldSymbol field:
                    CollectField(field, statements, problems);
                    break;
                case IPropertySymbol property when IsSetting(property):
                    Add(property.Name, property.Type, property, statements, problems);
                    break;
            }
        }
    }

    private void CollectField(IFieldSymbol field, List<string> statements, List<Problem> problems)
    {
        var marked = field.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == SettingAttribute);
        var unusable = field.IsReadOnly || field.IsConst || field.Type.TypeKind == TypeKind.Delegate;
        if (marked && unusable)
        {
            problems.Add(Problem.At(Diagnostics.UnusableSetting, field, field.Name));
            return;
        }
        if (unusable || !(marked || field.DeclaredAccessibility == Accessibility.Public)) return;
        Add(field.Name, field.Type, field, statements, problems);
    }

    private static bool IsSetting(IPropertySymbol property) =>
        property.DeclaredAccessibility == Accessibility.Public && !property.IsIndexer && !property.IsOverride
        && property.GetMethod?.DeclaredAccessibility == Accessibility.Public
        && property.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false }
        && property.Type.TypeKind != TypeKind.Delegate
        && IsAutoProperty(property);

    /// <summary>Only auto-properties: a property with code of its own keeps its storage in a field that decides for itself.</summary>
    private static bool IsAutoProperty(IPropertySymbol property) =>
        property.DeclaringSyntaxReferences.Length > 0
        && property.DeclaringSyntaxReferences.All(r => r.GetSyntax() is PropertyDeclarationSyntax
        {
            ExpressionBody: null,
            AccessorList: { } accessors,
        } && accessors.Accessors.All(a => a.Body == null && a.ExpressionBody == null));

    private void Add(string name, ITypeSymbol type, ISymbol member, List<string> statements, List<Problem> problems)
    {
        var element = ElementOf(type);
        if (element != null)
        {
            if (ElementOf(element) != null)
            {
                problems.Add(Problem.At(Diagnostics.NestedCollection, member, member.Name));
                return;
            }
            statements.Add($"copy.{name} = map.Copy(this.{name});");
        }
        else if (MayBeInHierarchy(type)) statements.Add($"copy.{name} = map.Map(this.{name});");
        else statements.Add($"copy.{name} = this.{name};");
    }

    /// <summary>The element type of an array or a <c>List&lt;T&gt;</c>, the two collections a clone copies.</summary>
    private static ITypeSymbol? ElementOf(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol { Rank: 1 } array => array.ElementType,
        INamedTypeSymbol { IsGenericType: true } named
            when named.ConstructedFrom.ToDisplayString() == "System.Collections.Generic.List<T>" => named.TypeArguments[0],
        _ => null,
    };

    /// <summary>True when a value of <paramref name="type"/> can be an object, node or behaviour, which a clone remaps.</summary>
    private bool MayBeInHierarchy(ITypeSymbol type) => type.TypeKind == TypeKind.TypeParameter || type.IsReferenceType && (
        type.SpecialType == SpecialType.System_Object
        || type.TypeKind == TypeKind.Interface
        || DerivesFrom(type, behaviour) || DerivesFrom(type, sceneObject) || DerivesFrom(type, sceneNode));

    private static bool DerivesFrom(ITypeSymbol? type, INamedTypeSymbol? baseType)
    {
        if (baseType == null) return false;
        for (var t = type; t != null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, baseType)) return true;
        return false;
    }
}
