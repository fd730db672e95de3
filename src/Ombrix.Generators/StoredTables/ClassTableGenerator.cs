using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Ombrix.Generators.StoredTables;

/// <summary>
/// Writes the engine's class tables of the compiling assembly: for every class and struct the
/// engine may store or create, its declared stored fields with their forms and non-boxing
/// accessors, its factory and, for components, its public operations; and the names of its
/// component and data asset classes as content files write them. Registered with an
/// assembly-level <c>ClassTablesAttribute</c>. Beside each class with stored fields it writes
/// the class's stored-field names as typed values (<see cref="StoredNameWriter"/>). Also reports a field marked [Stored] that cannot be
/// stored, with the engine's own message.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ClassTableGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) => Generate(output, compilation));

    private static void Generate(SourceProductionContext output, Compilation compilation)
    {
        if (EngineSymbols.For(compilation) is not { } symbols)
        {
            return;
        }

        var rules = new StoredFieldRules(symbols);
        var sourceTypes = new List<INamedTypeSymbol>();
        Collect(compilation.Assembly.GlobalNamespace, sourceTypes);
        foreach (INamedTypeSymbol type in sourceTypes)
        {
            output.CancellationToken.ThrowIfCancellationRequested();
            ReportMisplaced(output, rules, type);
        }

        var tables = new List<INamedTypeSymbol>();
        var listed = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        foreach (INamedTypeSymbol type in sourceTypes)
        {
            if (IsTableCandidate(type) && !IsGenericOrInGeneric(type))
            {
                Add(type, compilation, tables, listed);
            }
        }

        var writer = new ClassTableWriter(symbols, rules, ProviderName(compilation));
        for (int i = 0; i < tables.Count; i++)
        {
            output.CancellationToken.ThrowIfCancellationRequested();
            var records = new List<INamedTypeSymbol>();
            writer.Write(tables[i], records);
            foreach (INamedTypeSymbol record in records)
            {
                if (record.IsGenericType && IsOwnConstruction(record, compilation))
                {
                    Add(record, compilation, tables, listed);
                }
            }
        }

        output.AddSource("ClassTables.g.cs", SourceText.From(writer.Finish(), Encoding.UTF8));

        if (symbols.StoredFieldName is not null
            && new StoredNameWriter(symbols, rules, compilation).Write(sourceTypes, output.ReportDiagnostic) is { } names)
        {
            output.AddSource("StoredFieldNames.g.cs", SourceText.From(names, Encoding.UTF8));
        }
    }

    private static void Collect(INamespaceOrTypeSymbol container, List<INamedTypeSymbol> types)
    {
        foreach (ISymbol member in container.GetMembers())
        {
            if (member is INamespaceSymbol ns)
            {
                Collect(ns, types);
            }
            else if (member is INamedTypeSymbol type && !type.IsImplicitlyDeclared)
            {
                types.Add(type);
                Collect(type, types);
            }
        }
    }

    /// <summary>A class or struct with instances: what the engine may store or create.</summary>
    private static bool IsTableCandidate(INamedTypeSymbol type) =>
        type.TypeKind is TypeKind.Class or TypeKind.Struct && !type.IsStatic && !type.IsRefLikeType && !type.IsImplicitClass;

    private static bool IsGenericOrInGeneric(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t is not null; t = t.ContainingType)
        {
            if (t.IsGenericType)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A construction of a generic class of this assembly (the engine looks its table up there).</summary>
    private static bool IsOwnConstruction(INamedTypeSymbol type, Compilation compilation) =>
        type.IsGenericType && !type.IsUnboundGenericType
        && SymbolEqualityComparer.Default.Equals(type.OriginalDefinition.ContainingAssembly, compilation.Assembly)
        && (type.ContainingType is null || !IsGenericOrInGeneric(type.ContainingType))
        && !StoredFormRules.DependsOnTypeParameters(type);

    /// <summary>Lists a nameable type, then the constructions of this assembly's generic classes among its bases.</summary>
    private static void Add(INamedTypeSymbol type, Compilation compilation, List<INamedTypeSymbol> tables, HashSet<INamedTypeSymbol> listed)
    {
        if (!TypeText.IsNameable(type) || !listed.Add(type))
        {
            return;
        }

        tables.Add(type);
        for (INamedTypeSymbol? b = type.BaseType; b is not null; b = b.BaseType)
        {
            if (IsOwnConstruction(b, compilation))
            {
                Add(b, compilation, tables, listed);
            }
        }
    }

    /// <summary>Every field of a source type whose [Stored] mark is misplaced, wherever the type is declared.</summary>
    private static void ReportMisplaced(SourceProductionContext output, StoredFieldRules rules, INamedTypeSymbol type)
    {
        if (type.TypeKind is not (TypeKind.Class or TypeKind.Struct))
        {
            return;
        }

        foreach (IFieldSymbol field in type.GetMembers().OfType<IFieldSymbol>())
        {
            if (StoredFieldRules.DecidedOnDefinition(field)
                && rules.Classify(field, null, out string? message) == FieldRole.Misplaced)
            {
                output.ReportDiagnostic(Diagnostic.Create(
                    StoredDiagnostics.Misplaced, field.Locations.FirstOrDefault(), message));
            }
        }
    }

    private static string ProviderName(Compilation compilation)
    {
        var name = new StringBuilder("ClassTables_");
        foreach (char c in compilation.AssemblyName ?? "Assembly")
        {
            name.Append(char.IsLetterOrDigit(c) ? c : '_');
        }

        return name.ToString();
    }
}
