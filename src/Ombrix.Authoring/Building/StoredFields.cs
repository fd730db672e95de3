using System.Reflection;

namespace Ombrix.Authoring.Building;

/// <summary>
/// Sets a node's stored field that has no public setter (its dependencies), as an inspector
/// would: by field name, declared by the object's class or one of its bases.
/// </summary>
public static class StoredFields
{
    public static void Set(object target, string name, object? value)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                field.SetValue(target, value);
                return;
            }
        }

        throw new ArgumentException($"{target.GetType().Name} has no field '{name}'.", nameof(name));
    }
}
