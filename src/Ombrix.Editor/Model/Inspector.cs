using System.Numerics;
using System.Reflection;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Color = Ombrix.Engine.Color;

namespace Ombrix.Editor.Model;

/// <summary>
/// The inspector's field model: which stored fields of an object are shown, in declared order
/// (base classes first), under which captions, and which of them the author may change. Hidden
/// fields and port fields are left out (ports are edited on the canvas); an action shows its id
/// and its parameters (<see cref="CoreActionExtensions.GetParametersAsFields"/>).
/// </summary>
public static class Inspector
{
    /// <summary>The fields of <paramref name="owner"/>; <paramref name="root"/> is the stored object that holds it as a nested record (none: the owner is stored itself).</summary>
    public static List<InspectorField> FieldsOf(object owner, object? root = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return [.. Fields(owner).Select(f => f with { Root = root ?? owner })];
    }

    private static List<InspectorField> Fields(object owner)
    {
        var stored = StoredJson.GetStoredFields(owner.GetType());
        var fields = new List<InspectorField>();
        if (owner is CoreAction action)
        {
            var parameters = action.GetParametersAsFields().Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var field in stored)
            {
                if (field.Name == "_nodeID" || parameters.Contains(field.Name))
                {
                    fields.Add(Describe(owner, field, forceReadOnly: field.Name == "_nodeID"));
                }
            }

            return fields;
        }

        foreach (var field in stored)
        {
            if (typeof(CorePort).IsAssignableFrom(field.FieldType) || field.Field.IsDefined(typeof(InspectorHiddenAttribute), inherit: true))
            {
                continue;
            }

            fields.Add(Describe(owner, field, forceReadOnly: false));
        }

        return fields;
    }

    /// <summary>The editor for a value of <paramref name="type"/>.</summary>
    public static FieldEditor EditorOf(Type type)
    {
        if (type == typeof(bool))
        {
            return FieldEditor.Boolean;
        }

        if (type.IsEnum)
        {
            return FieldEditor.Enumeration;
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
        {
            return FieldEditor.Integer;
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return FieldEditor.Float;
        }

        if (type == typeof(string))
        {
            return FieldEditor.Text;
        }

        if (type == typeof(Vector2))
        {
            return FieldEditor.Vector2;
        }

        if (type == typeof(Vector3))
        {
            return FieldEditor.Vector3;
        }

        if (type == typeof(Quaternion))
        {
            return FieldEditor.Quaternion;
        }

        if (type == typeof(Color))
        {
            return FieldEditor.Color;
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return FieldEditor.Reference;
        }

        return ElementTypeOf(type) is not null ? FieldEditor.List : FieldEditor.Record;
    }

    /// <summary>The element type of an array or a <see cref="List{T}"/>, or none.</summary>
    public static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private static InspectorField Describe(object owner, StoredField field, bool forceReadOnly)
    {
        var info = field.Field;
        var caption = info.GetCustomAttribute<InspectorCaptionAttribute>(inherit: true)?.Caption;
        var readOnly = forceReadOnly || info.IsDefined(typeof(InspectorReadOnlyAttribute), inherit: true);
        var editor = EditorOf(field.FieldType);
        FieldEditor? element = editor == FieldEditor.List ? EditorOf(ElementTypeOf(field.FieldType)!) : null;
        return new InspectorField(owner, field, caption, readOnly, editor, element);
    }
}
