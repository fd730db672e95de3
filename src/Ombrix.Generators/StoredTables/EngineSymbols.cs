/*
 * Resolves by metadata name the types that the table rules compare against, and answers attribute
 * and inheritance questions about them. ClassTableGenerator calls For first and writes nothing
 * when it returns null; otherwise the one instance is handed to the rules and writers. A type the
 * compilation cannot resolve stays null here, and both static tests answer false for a null
 * target, so callers can pass these properties without checking them.
 */
using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.StoredTables;

/// <summary>The engine's and the framework's types the class table rules name, found in one compilation.</summary>
internal sealed class EngineSymbols
{
    private EngineSymbols(Compilation compilation)
    {
        Stored = compilation.GetTypeByMetadataName("Ombrix.Engine.Serialization.StoredAttribute");
        // The suffix `2 is the metadata arity, so this finds the open definition with two type
        // parameters. When it is null, the generator skips the stored-name source but still writes
        // the class tables.
        StoredFieldName = compilation.GetTypeByMetadataName("Ombrix.Engine.Serialization.StoredFieldName`2");
        NonSerialized = compilation.GetTypeByMetadataName("System.NonSerializedAttribute");
        EngineObject = compilation.GetTypeByMetadataName("Ombrix.Engine.EngineObject");
        Component = compilation.GetTypeByMetadataName("Ombrix.Engine.Component");
        Behaviour = compilation.GetTypeByMetadataName("Ombrix.Engine.Behaviour");
        SinglePerObject = compilation.GetTypeByMetadataName("Ombrix.Engine.SinglePerObjectAttribute");
        DataAsset = compilation.GetTypeByMetadataName("Ombrix.Engine.Content.DataAsset");
        Color = compilation.GetTypeByMetadataName("Ombrix.Engine.Color");
        List = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
        Vector2 = compilation.GetTypeByMetadataName("System.Numerics.Vector2");
        Vector3 = compilation.GetTypeByMetadataName("System.Numerics.Vector3");
        Vector4 = compilation.GetTypeByMetadataName("System.Numerics.Vector4");
        Quaternion = compilation.GetTypeByMetadataName("System.Numerics.Quaternion");
        // Taken from the assembly that declares System.Object in this compilation, so no assembly
        // name is fixed here.
        CoreLibrary = compilation.GetSpecialType(SpecialType.System_Object).ContainingAssembly;
    }

    public INamedTypeSymbol? Stored { get; }

    /// <summary>The typed name of a stored field, which the name classes are made of.</summary>
    public INamedTypeSymbol? StoredFieldName { get; }

    public INamedTypeSymbol? NonSerialized { get; }

    public INamedTypeSymbol? EngineObject { get; }

    public INamedTypeSymbol? Component { get; }

    public INamedTypeSymbol? Behaviour { get; }

    public INamedTypeSymbol? SinglePerObject { get; }

    public INamedTypeSymbol? DataAsset { get; }

    public INamedTypeSymbol? Color { get; }

    public INamedTypeSymbol? List { get; }

    public INamedTypeSymbol? Vector2 { get; }

    public INamedTypeSymbol? Vector3 { get; }

    public INamedTypeSymbol? Vector4 { get; }

    public INamedTypeSymbol? Quaternion { get; }

    public IAssemblySymbol CoreLibrary { get; }

    /// <summary>The symbols of <paramref name="compilation"/>, or none when it does not see the engine (nothing to write then).</summary>
    public static EngineSymbols? For(Compilation compilation) =>
        compilation.GetTypeByMetadataName("Ombrix.Engine.Serialization.ClassTable") is not null
            ? new EngineSymbols(compilation)
            : null;

    /// <summary>
    /// Looks only at attributes applied directly to the symbol and matches the exact attribute
    /// class. Inherited marks are not seen, which is why ClassTableWriter.AppendMarks walks the
    /// base types itself for SinglePerObject.
    /// </summary>
    public static bool Has(ISymbol symbol, INamedTypeSymbol? attribute)
    {
        // Needed because the comparer treats two nulls as equal, and AttributeClass can itself be
        // null.
        if (attribute is null)
        {
            return false;
        }

        foreach (AttributeData data in symbol.GetAttributes())
        {
            if (SymbolEqualityComparer.Default.Equals(data.AttributeClass, attribute))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The walk starts at the type itself, so a type counts as deriving from itself. It follows
    /// base classes only; an interface passed as the base type is not found through implementation.
    /// </summary>
    public static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol? baseType)
    {
        if (baseType is null)
        {
            return false;
        }

        for (ITypeSymbol? t = type; t is not null; t = t.BaseType)
        {
            // Comparing original definitions lets a construction match its open generic: List<int>
            // reduces to List<T>, which is what List holds.
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, baseType))
            {
                return true;
            }
        }

        return false;
    }
}
