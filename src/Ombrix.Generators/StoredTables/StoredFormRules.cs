using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.StoredTables;

/// <summary>
/// The stored form of a field type, as an expression of the engine's <c>StoredForms</c>: the
/// rules of the engine's reflected codec choice, in the same order, on symbols.
/// </summary>
internal sealed class StoredFormRules(EngineSymbols symbols)
{
    private const string Forms = "global::Ombrix.Engine.Serialization.StoredForms";

    /// <summary>
    /// The form's expression, or none when values of <paramref name="type"/> have no stored form.
    /// <paramref name="records"/> receives the nested record types met, whose own tables are needed.
    /// </summary>
    public string? Form(ITypeSymbol type, System.Collections.Generic.ICollection<INamedTypeSymbol>? records = null)
    {
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean:
                return Forms + ".Boolean";
            case SpecialType.System_Int32 or SpecialType.System_Int64 or SpecialType.System_Int16 or SpecialType.System_SByte
                or SpecialType.System_UInt32 or SpecialType.System_UInt64 or SpecialType.System_UInt16 or SpecialType.System_Byte:
                return $"{Forms}.Integer<{TypeText.Code(type)}>()";
            case SpecialType.System_Single:
                return Forms + ".Single";
            case SpecialType.System_Double:
                return Forms + ".Double";
            case SpecialType.System_String:
                return Forms + ".String";
        }

        if (type is INamedTypeSymbol { TypeKind: TypeKind.Enum, EnumUnderlyingType: { } underlying })
        {
            return $"{Forms}.Enum<{TypeText.Code(type)}, {TypeText.Code(underlying)}>()";
        }

        if (Is(type, symbols.Vector2))
        {
            return Forms + ".Vector2";
        }

        if (Is(type, symbols.Vector3))
        {
            return Forms + ".Vector3";
        }

        if (Is(type, symbols.Vector4))
        {
            return Forms + ".Vector4";
        }

        if (Is(type, symbols.Quaternion))
        {
            return Forms + ".Quaternion";
        }

        if (Is(type, symbols.Color))
        {
            return Forms + ".Color";
        }

        if (type.TypeKind == TypeKind.Class && EngineSymbols.DerivesFrom(type, symbols.EngineObject))
        {
            return $"{Forms}.Reference<{TypeText.Code(type)}>()";
        }

        if (type is IArrayTypeSymbol { IsSZArray: true } array)
        {
            return Form(array.ElementType, records) is { } element ? $"{Forms}.Array({element})" : null;
        }

        if (type is INamedTypeSymbol { IsGenericType: true } list
            && SymbolEqualityComparer.Default.Equals(list.OriginalDefinition, symbols.List))
        {
            return Form(list.TypeArguments[0], records) is { } element ? $"{Forms}.List({element})" : null;
        }

        if (type is INamedTypeSymbol named && IsRecord(named))
        {
            records?.Add(named);
            return $"{Forms}.Record<{TypeText.Code(type)}>()";
        }

        return null;
    }

    /// <summary>
    /// A nested record is a concrete class or struct of our own marked <c>[Serializable]</c>,
    /// never one of the framework's (its public fields are not its data).
    /// </summary>
    private bool IsRecord(INamedTypeSymbol type)
    {
        if (type.IsAbstract || type.TypeKind is not (TypeKind.Class or TypeKind.Struct) || type.IsRefLikeType
            || ContainsTypeParameters(type)
            || type.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
        {
            return false;
        }

        if (SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, symbols.CoreLibrary))
        {
            return false;
        }

        string ns = type.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() : "";
        if (ns == "System" || ns.StartsWith("System.", System.StringComparison.Ordinal))
        {
            return false;
        }

        return type.IsSerializable;
    }

    private static bool ContainsTypeParameters(ITypeSymbol type) => type switch
    {
        ITypeParameterSymbol => true,
        IArrayTypeSymbol array => ContainsTypeParameters(array.ElementType),
        INamedTypeSymbol named => (named.ContainingType is { } outer && ContainsTypeParameters(outer))
            || System.Linq.Enumerable.Any(named.TypeArguments, ContainsTypeParameters),
        _ => false,
    };

    private static bool Is(ITypeSymbol type, INamedTypeSymbol? known) =>
        known is not null && SymbolEqualityComparer.Default.Equals(type, known);

    /// <summary>Whether the form of <paramref name="type"/> depends on type parameters, so it can only be chosen per construction.</summary>
    public static bool DependsOnTypeParameters(ITypeSymbol type) => ContainsTypeParameters(type);
}
