using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;

namespace Ombrix.Editor.Model;

/// <summary>
/// Field edits of the inspector. A value is given as the JSON text the content files hold for
/// it and read into the field by the engine's own reader, so a value the loader would refuse is
/// refused here with the loader's message, and the field keeps its value.
/// </summary>
public sealed partial class EditDocument
{
    /// <summary>The field's value as the content files write it (references as run-time numbers).</summary>
    public string ValueText(InspectorField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        using var document = JsonDocument.Parse(StoredJson.Write(field.Owner, InstanceIdReferenceCodec.For(Engine)));
        return document.RootElement.TryGetProperty(field.Name, out var value) ? value.GetRawText() : "null";
    }

    /// <summary>Sets a field from the JSON text of its value; refused (the field unchanged) with the loader's message when the loader would refuse it.</summary>
    public EditResult SetField(InspectorField field, string valueJson) => SetField(field, valueJson, null);

    private EditResult SetField(InspectorField field, string valueJson, string? label)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(valueJson);
        if (field.IsReadOnly)
        {
            return EditResult.Refused($"{field.Name} is read-only");
        }

        var member = JsonEncodedText.Encode(field.Name).ToString();
        return ChangeOwner(field.Root, label ?? $"Set {field.Name}", () =>
        {
            var old = field.Stored.GetValue(field.Owner);
            try
            {
                StoredJson.Read("{\"" + member + "\":" + valueJson + "}", field.Owner, InstanceIdReferenceCodec.For(Engine));
            }
            catch (StoredDataException e)
            {
                field.Stored.SetValue(field.Owner, old);
                return EditResult.Refused(e.Message);
            }

            return EditResult.Done;
        });
    }

    /// <summary>Sets a reference field to <paramref name="target"/> (none: empty); refused when the target is not of the field's type.</summary>
    public EditResult SetReference(InspectorField field, EngineObject? target)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (field.IsReadOnly)
        {
            return EditResult.Refused($"{field.Name} is read-only");
        }

        if (target is not null && !field.FieldType.IsInstanceOfType(target))
        {
            return EditResult.Refused($"{field.Name} takes a {field.FieldType.Name}; {target.Name} is a {target.GetType().Name}");
        }

        return ChangeOwner(field.Root, $"Set {field.Name}", () =>
        {
            field.Stored.SetValue(field.Owner, target);
            return EditResult.Done;
        });
    }

    /// <summary>
    /// Adds an element to a list field: a copy of the last one, or the element type's default for
    /// an empty list (empty text, zero, off, no reference, a record with its defaults). The list's
    /// stored text with the element added is read by the engine's reader, which makes records
    /// through the class tables, so a trimmed build needs no reflection here.
    /// </summary>
    public EditResult AddListElement(InspectorField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (ListRefusal(field) is { } refused)
        {
            return refused;
        }

        var elements = new List<string>();
        using (var document = JsonDocument.Parse(ValueText(field)))
        {
            if (document.RootElement.ValueKind == JsonValueKind.Array)
            {
                elements.AddRange(document.RootElement.EnumerateArray().Select(e => e.GetRawText()));
            }
        }

        elements.Add(elements.Count > 0 ? elements[^1] : DefaultJson(field.ElementType!));
        return SetField(field, "[" + string.Join(',', elements) + "]", "Add to " + field.Name);
    }

    public EditResult RemoveListElement(InspectorField field, int index) =>
        EditList(field, "Remove from " + field.Name, list =>
        {
            if (index < 0 || index >= list.Count)
            {
                throw new ArgumentException($"{field.Name} has no element {index}");
            }

            list.RemoveAt(index);
        });

    public EditResult MoveListElement(InspectorField field, int index, int newIndex) =>
        EditList(field, "Reorder " + field.Name, list =>
        {
            if (index < 0 || index >= list.Count || newIndex < 0 || newIndex >= list.Count)
            {
                throw new ArgumentException($"{field.Name} has {list.Count} element(s)");
            }

            var element = list[index];
            list.RemoveAt(index);
            list.Insert(newIndex, element);
        });

    /// <summary>What a reference field of <paramref name="type"/> can point at: the scene's objects, its components and the content's assets of that type.</summary>
    public List<EngineObject> ReferenceCandidates(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var found = new List<EngineObject>();
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            foreach (var path in AssetPaths())
            {
                if (TryGetAsset(path) is { } asset && type.IsInstanceOfType(asset))
                {
                    found.Add(asset);
                }
            }

            return found;
        }

        foreach (var obj in AllObjects())
        {
            if (type.IsInstanceOfType(obj))
            {
                found.Add(obj);
            }

            foreach (var component in obj.Components)
            {
                if (type.IsInstanceOfType(component))
                {
                    found.Add(component);
                }
            }
        }

        return found;
    }

    private EditResult EditList(InspectorField field, string label, Action<IList> change)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (ListRefusal(field) is { } refused)
        {
            return refused;
        }

        return ChangeOwner(field.Root, label, () =>
        {
            if (field.Value is not IList list)
            {
                list = (IList)NewInstance(field.FieldType);
                field.Stored.SetValue(field.Owner, list);
            }

            change(list);
            return EditResult.Done;
        });
    }

    /// <summary>One edit of an owner's fields: a node marks its graph changed; an asset becomes part of the document's state.</summary>
    private EditResult ChangeOwner(object owner, string label, Func<EditResult> change)
    {
        if (owner is DataAsset asset)
        {
            Track(asset);
        }

        return Apply(label, () =>
        {
            var result = change();
            if (result.Ok)
            {
                switch (owner)
                {
                    case CoreComponent component when component.SceneObject.GetComponent<CoreEntity>() is { } host:
                        host.SetDirty();
                        break;
                    case CoreAction { Host: { } host }:
                        host.SetDirty();
                        break;
                }
            }

            return result;
        });
    }

    private static EditResult? ListRefusal(InspectorField field) =>
        field.IsReadOnly ? EditResult.Refused($"{field.Name} is read-only")
        : !field.FieldType.IsGenericType || field.FieldType.GetGenericTypeDefinition() != typeof(List<>) ? EditResult.Refused($"{field.Name} is not a list whose length can change")
        : null;

    /// <summary>The stored text of a new element of <paramref name="type"/>: empty text, zero, off, no reference, or a record with its defaults.</summary>
    private static string DefaultJson(Type type) =>
        type == typeof(string) ? "\"\""
        : type == typeof(bool) ? "false"
        : type.IsEnum || type.IsPrimitive || type == typeof(decimal) ? "0"
        : typeof(EngineObject).IsAssignableFrom(type) ? "null"
        : "{}";

    // The element types of stored lists are stored classes, whose constructors the class
    // tables keep; a trimmed build that lost one fails here with the type's name.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Stored list elements and lists are kept with their constructors by the stored class tables.")]
    private static object NewInstance(Type type) =>
        Activator.CreateInstance(type) ?? throw new InvalidOperationException($"{type.Name} cannot be made");
}
