using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ombrix.Authoring.Graphs;

/// <summary>
/// Puts back into a rewritten content file every member its old text had and the new text
/// lacks: members of classes this program does not know, or that no stored field reads, which
/// the writer cannot write because the reader never kept them.
/// </summary>
/// <remarks>
/// Objects are matched member by member and arrays element by element, only where both arrays
/// have the same length (a repair that drops records shortens an array, and its elements can no
/// longer be paired by place) and the elements agree on what they are (name, type, node id). A string that holds a JSON object in both texts (an action's
/// stored data) is matched the same way inside. A member the new text has keeps its new value;
/// a kept member goes after the new ones. A text with nothing to put back is returned as it is.
/// </remarks>
public static class UnknownMembers
{
    private static readonly JsonSerializerOptions FileOptions = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The new file text with the members only the old one has added back.</summary>
    public static string Keep(string oldText, string newText)
    {
        ArgumentNullException.ThrowIfNull(oldText);
        ArgumentNullException.ThrowIfNull(newText);
        JsonNode? old;
        JsonNode? made;
        try
        {
            old = JsonNode.Parse(oldText);
            made = JsonNode.Parse(newText);
        }
        catch (JsonException)
        {
            return newText;
        }

        if (old is null || made is null || !Merge(old, made))
        {
            return newText;
        }

        return made.ToJsonString(FileOptions) + "\n";
    }

    /// <summary>Adds to <paramref name="made"/> what only <paramref name="old"/> has; true when anything was added.</summary>
    private static bool Merge(JsonNode old, JsonNode made)
    {
        switch (old, made)
        {
            case (JsonObject from, JsonObject to):
                {
                    var changed = false;
                    foreach (var (name, value) in from.ToList())
                    {
                        if (!to.TryGetPropertyValue(name, out var now))
                        {
                            to[name] = value?.DeepClone();
                            changed = true;
                        }
                        else if (value is not null && now is not null)
                        {
                            changed |= Merge(value, now);
                        }
                    }

                    return changed;
                }

            case (JsonArray from, JsonArray to) when from.Count == to.Count:
                {
                    var changed = false;
                    for (var i = 0; i < from.Count; i++)
                    {
                        if (from[i] is { } value && to[i] is { } now && SameThing(value, now))
                        {
                            changed |= Merge(value, now);
                        }
                    }

                    return changed;
                }

            case (JsonValue from, JsonValue to)
                when from.GetValueKind() == JsonValueKind.String && to.GetValueKind() == JsonValueKind.String:
                {
                    // An embedded object (an action's stored data) is merged inside its text.
                    if (Embedded(from.GetValue<string>()) is not JsonObject inner || Embedded(to.GetValue<string>()) is not JsonObject innerNow || !Merge(inner, innerNow))
                    {
                        return false;
                    }

                    var parent = to.Parent;
                    var text = innerNow.ToJsonString(CompactOptions);
                    switch (parent)
                    {
                        case JsonObject o:
                            o[to.GetPropertyName()] = text;
                            return true;
                        case JsonArray a:
                            a[to.GetElementIndex()] = text;
                            return true;
                        default:
                            return false;
                    }
                }

            default:
                return false;
        }
    }

    // The members that say what an element of an array is: two elements in the same place are
    // merged only when those they both have agree (the writer puts objects in hierarchy order, so
    // a file that listed them otherwise gets them in another order).
    private static readonly string[] IdentityMembers = ["name", "type", "NodeTypeName", "_nodeID"];

    private static bool SameThing(JsonNode a, JsonNode b)
    {
        if (a is not JsonObject x || b is not JsonObject y)
        {
            return true;
        }

        foreach (var member in IdentityMembers)
        {
            if (x[member] is JsonValue p && y[member] is JsonValue q && p.GetValueKind() == JsonValueKind.String && q.GetValueKind() == JsonValueKind.String
                && !string.Equals(p.GetValue<string>(), q.GetValue<string>(), StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private static JsonNode? Embedded(string text)
    {
        if (text.Length < 2 || text[0] != '{')
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
