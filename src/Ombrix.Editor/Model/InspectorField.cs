using Ombrix.Engine.Serialization;

namespace Ombrix.Editor.Model;

/// <summary>
/// One row of the inspector: a stored field of <see cref="Owner"/> (a component, an action, an
/// asset), the caption that starts a group at it, whether the author may change it, and the
/// editor that shows it. For a list, <see cref="ElementEditor"/> is the editor of its elements.
/// <see cref="Root"/> is what is stored as a whole: the owner itself, or the component, action or
/// asset that holds the owner as a nested record.
/// </summary>
public sealed record InspectorField(object Owner, StoredField Stored, string? Caption, bool IsReadOnly, FieldEditor Editor, FieldEditor? ElementEditor)
{
    public object Root { get; init; } = Owner;

    public string Name => Stored.Name;

    public Type FieldType => Stored.FieldType;

    /// <summary>The current value, read from the owner.</summary>
    public object? Value => Stored.GetValue(Owner);

    /// <summary>The element type of a list or array field, or none.</summary>
    public Type? ElementType => Inspector.ElementTypeOf(FieldType);
}
