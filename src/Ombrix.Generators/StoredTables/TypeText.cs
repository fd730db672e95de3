using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Ombrix.Generators.StoredTables;

/// <summary>How types and names are written: in generated code, in the engine's messages and in its type look-ups.</summary>
internal static class TypeText
{
    private static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    /// <summary>The type as C# source, fully qualified (<c>global::Ns.Outer.Inner&lt;int&gt;</c>).</summary>
    public static string Code(ITypeSymbol type) => type.ToDisplayString(Qualified);

    /// <summary>A member name as a C# identifier.</summary>
    public static string Identifier(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    /// <summary>A string literal.</summary>
    public static string Literal(string text) =>
        SymbolDisplay.FormatLiteral(text, quote: true);

    /// <summary>What reflection's <c>Type.Name</c> gives: the metadata name, arity suffix included.</summary>
    public static string RuntimeName(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => RuntimeName(array.ElementType) + (array.IsSZArray ? "[]" : "[" + new string(',', array.Rank - 1) + "]"),
        IPointerTypeSymbol pointer => RuntimeName(pointer.PointedAtType) + "*",
        _ => type.MetadataName,
    };

    /// <summary>
    /// The engine's readable name of a type for messages: the runtime name, generic arguments
    /// spelled out (<c>List&lt;Vector3&gt;</c>), arrays as <c>Int32[]</c>.
    /// </summary>
    public static string Friendly(ITypeSymbol type)
    {
        if (type is IArrayTypeSymbol array)
        {
            return Friendly(array.ElementType) + "[]";
        }

        if (type is INamedTypeSymbol { IsGenericType: true } named)
        {
            return $"{named.Name}<{string.Join(", ", AllTypeArguments(named).Select(Friendly))}>";
        }

        return RuntimeName(type);
    }

    /// <summary>The full name reflection gives a non-generic type: <c>Ns.Outer+Inner</c>.</summary>
    public static string FullName(INamedTypeSymbol type)
    {
        var text = new StringBuilder(type.MetadataName);
        for (INamedTypeSymbol? outer = type.ContainingType; outer is not null; outer = outer.ContainingType)
        {
            text.Insert(0, outer.MetadataName + "+");
        }

        if (type.ContainingNamespace is { IsGlobalNamespace: false } ns)
        {
            text.Insert(0, ns.ToDisplayString() + ".");
        }

        return text.ToString();
    }

    /// <summary>
    /// Whether code at the top of the assembly can name the type: it and every type it is made of
    /// are public or internal (a private or protected nested class cannot be named from outside).
    /// </summary>
    public static bool IsNameable(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                return IsNameable(array.ElementType);
            case IPointerTypeSymbol or IFunctionPointerTypeSymbol or IDynamicTypeSymbol or IErrorTypeSymbol or ITypeParameterSymbol:
                return false;
            case INamedTypeSymbol named:
                for (INamedTypeSymbol? t = named; t is not null; t = t.ContainingType)
                {
                    if (t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)
                        || t.IsFileLocal)
                    {
                        return false;
                    }
                }

                return named.TypeArguments.All(IsNameable);
            default:
                return false;
        }
    }

    /// <summary>Whether code outside the type, in the same assembly, can use the member by name.</summary>
    public static bool IsAccessible(ISymbol member) =>
        member.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal
        && !member.IsImplicitlyDeclared && member.CanBeReferencedByName;

    /// <summary>The constraints of a type parameter as C# source, in the order C# requires; empty when it has none.</summary>
    public static string Constraints(ITypeParameterSymbol parameter)
    {
        var parts = new List<string>();
        if (parameter.HasUnmanagedTypeConstraint)
        {
            parts.Add("unmanaged");
        }
        else if (parameter.HasValueTypeConstraint)
        {
            parts.Add("struct");
        }
        else if (parameter.HasReferenceTypeConstraint)
        {
            parts.Add("class");
        }
        else if (parameter.HasNotNullConstraint)
        {
            parts.Add("notnull");
        }

        parts.AddRange(parameter.ConstraintTypes.Select(Code));
        if (parameter.HasConstructorConstraint && !parameter.HasValueTypeConstraint)
        {
            parts.Add("new()");
        }

        return string.Join(", ", parts);
    }

    private static ITypeSymbol[] AllTypeArguments(INamedTypeSymbol type)
    {
        // Reflection lists the arguments of the outer generic types before the type's own.
        var chain = new System.Collections.Generic.List<INamedTypeSymbol>();
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
        {
            chain.Insert(0, t);
        }

        return [.. chain.SelectMany(t => t.TypeArguments)];
    }
}
