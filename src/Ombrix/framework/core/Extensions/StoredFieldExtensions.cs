using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Extensions;

/// <summary>
/// Sets and reads a node's (or an asset's) stored fields by name, as an inspector does: its
/// dependencies and tuning values, most of which have no public setter. The field is looked up in
/// the class's table of stored fields, so a name that is not stored, or a value of the wrong type,
/// fails at once naming the node and the field instead of leaving a graph that fails to wire.
/// </summary>
/// <remarks>
/// Code that knows the class names the field through the build-time name classes
/// (<c>node.SetStored(RocketFields._segmentContainer, container)</c>): a misspelt name, a field of
/// another class or a value of the wrong type is then a compile error. The overloads that take a
/// string stay for names that come from data (an inspector, a content file, a command line).
/// </remarks>
public static class StoredFieldExtensions
{
    /// <summary>Sets the stored field <paramref name="name"/> of <paramref name="target"/> and returns the target.</summary>
    /// <exception cref="ArgumentException">The class has no stored field of that name, or the value does not fit its type.</exception>
    public static T SetStored<T>(this T target, string name, object? value)
        where T : class
    {
        var field = Find(target, name);
        var fits = value is null
            ? !field.FieldType.IsValueType || Nullable.GetUnderlyingType(field.FieldType) is not null
            : field.FieldType.IsInstanceOfType(value);
        if (!fits)
        {
            throw new ArgumentException(
                $"Stored field '{name}' of {Describe(target)} is a {field.FieldType.Name}; cannot set it to {value?.GetType().Name ?? "none"}.",
                nameof(value));
        }

        field.SetValue(target, value);
        return target;
    }

    /// <summary>
    /// Sets the stored field <paramref name="field"/> of <paramref name="target"/> and returns the
    /// target; the compiler has checked the name, that the target is a <typeparamref name="TOwner"/>
    /// and the value's type.
    /// </summary>
    public static T SetStored<T, TOwner, TValue>(this T target, StoredFieldName<TOwner, TValue> field, TValue value)
        where T : class, TOwner
        => target.SetStored(field.Name, value);

    /// <summary>The value of the stored field <paramref name="field"/> of <paramref name="target"/>.</summary>
    public static TValue GetStored<T, TOwner, TValue>(this T target, StoredFieldName<TOwner, TValue> field)
        where T : class, TOwner
        => (TValue)target.GetStored(field.Name)!;

    /// <summary>The value of the stored field <paramref name="name"/> of <paramref name="target"/>.</summary>
    /// <exception cref="ArgumentException">The class has no stored field of that name.</exception>
    public static object? GetStored(this object target, string name) => Find(target, name).GetValue(target);

    private static StoredField Find(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(name);
        foreach (var field in StoredJson.GetStoredFields(target.GetType()))
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        throw new ArgumentException($"{Describe(target)} has no stored field '{name}'.", nameof(name));
    }

    /// <summary>A node by class and id (and object, for a component node), so two of one class tell apart.</summary>
    private static string Describe(object target) => target switch
    {
        CoreComponent node => $"{target.GetType().Name} {node.NodeID} on '{node.SceneObject.Name}'",
        Component component => $"{target.GetType().Name} on '{component.SceneObject.Name}'",
        ICoreNode node => $"{target.GetType().Name} {node.NodeID}",
        _ => target.GetType().Name,
    };
}
