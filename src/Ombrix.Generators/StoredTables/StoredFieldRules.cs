using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.StoredTables;

/// <summary>Whether a declared field is stored, the engine's rule on symbols.</summary>
internal enum FieldRole
{
    NotStored,
    Stored,
    Misplaced,
}

/// <summary>
/// The engine's rule for stored fields: public instance fields and non-public ones marked
/// [Stored], never readonly, static or [NonSerialized] ones, and only with a stored form; a mark
/// where the field cannot be stored is an error.
/// </summary>
internal sealed class StoredFieldRules(EngineSymbols symbols)
{
    private readonly StoredFormRules _forms = new(symbols);

    public StoredFormRules Forms => _forms;

    /// <summary>
    /// The field's role; <paramref name="detail"/> is the form's expression for a stored field,
    /// the engine's error message for a misplaced mark.
    /// </summary>
    public FieldRole Classify(IFieldSymbol field, ICollection<INamedTypeSymbol>? records, out string? detail)
    {
        detail = null;
        bool marked = EngineSymbols.Has(field, symbols.Stored);
        if (EngineSymbols.Has(field, symbols.NonSerialized) || (field.DeclaredAccessibility != Accessibility.Public && !marked))
        {
            return FieldRole.NotStored;
        }

        if (field.IsStatic || field.IsReadOnly || field.IsConst)
        {
            return marked ? Misplaced(field, "it is static or readonly", out detail) : FieldRole.NotStored;
        }

        detail = _forms.Form(field.Type, records);
        if (detail is null)
        {
            return marked ? Misplaced(field, $"{TypeText.Friendly(field.Type)} has no stored form", out detail) : FieldRole.NotStored;
        }

        return FieldRole.Stored;
    }

    /// <summary>Whether the role of <paramref name="field"/> can be decided on its generic definition.</summary>
    public static bool DecidedOnDefinition(IFieldSymbol field) =>
        field.IsStatic || field.IsReadOnly || field.IsConst || !StoredFormRules.DependsOnTypeParameters(field.Type);

    private static FieldRole Misplaced(IFieldSymbol field, string reason, out string message)
    {
        message = $"{TypeText.RuntimeName(field.ContainingType)}.{field.Name} is marked [Stored] but cannot be stored: {reason}.";
        return FieldRole.Misplaced;
    }
}
