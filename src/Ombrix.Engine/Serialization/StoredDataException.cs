using System.Text;
using System.Text.Json;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// Stored JSON could not be read: it is not valid JSON, it ends early, or a value has the wrong
/// JSON type or is out of range for its field. <see cref="JsonPath"/> tells where.
/// </summary>
/// <remarks>
/// The message reads "<c>$.items[2].x: expected a number (Single), found a string; field
/// Holder.items (List&lt;Vector3&gt;)</c>": the path, what was expected and found, and the
/// innermost stored field being read with its declared type.
/// </remarks>
public sealed class StoredDataException : Exception
{
    // Path segments are collected innermost first while the exception unwinds through the
    // readers, so the happy path never builds a path. Complete() freezes the path at the entry
    // point that the caller called.
    private readonly List<string> _segments = [];
    private string _prefix = "$";
    private string? _path;
    private string? _field;

    public StoredDataException(string message)
        : base(message)
    {
    }

    public StoredDataException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Where the failure happened, for example <c>$._value</c> or <c>$.items[2].x</c>.</summary>
    public string JsonPath => _path ?? BuildPath();

    /// <summary>The innermost stored field being read, as <c>Type.field (FieldType)</c>; null when the failure was outside any field.</summary>
    public string? Field => _field;

    public override string Message
    {
        get
        {
            string text = $"{JsonPath}: {base.Message}";
            return _field is null ? text : $"{text}; field {_field}";
        }
    }

    internal static StoredDataException InvalidJson(JsonException e)
    {
        // The reader appends its zero-based position to the message; say it once, counted from 1.
        string reason = e.Message;
        int suffix = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (suffix >= 0)
        {
            reason = reason[..suffix];
        }

        string where = e.LineNumber is { } line && e.BytePositionInLine is { } column
            ? $" at line {line + 1}, byte {column + 1}"
            : string.Empty;
        return new($"invalid JSON{where}: {reason.TrimEnd('.')}", e);
    }

    internal static StoredDataException Truncated() =>
        new("the JSON text ends before the value is complete");

    internal static StoredDataException WrongToken(string expected, JsonTokenType found) =>
        new($"expected {expected}, found {Describe(found)}");

    internal static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.Number => "a number",
        JsonTokenType.String => "a string",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.PropertyName => "a member name",
        JsonTokenType.EndObject => "the end of an object",
        JsonTokenType.EndArray => "the end of an array",
        _ => "no value",
    };

    internal StoredDataException AtMember(string name)
    {
        if (_path is null)
        {
            _segments.Add(JsonPaths.Member(name));
        }

        return this;
    }

    internal StoredDataException AtIndex(int index)
    {
        if (_path is null)
        {
            _segments.Add($"[{index}]");
        }

        return this;
    }

    /// <summary>Records the innermost field; outer fields the exception passes through do not replace it.</summary>
    internal StoredDataException InField(StoredField field)
    {
        if (_path is null)
        {
            _field ??= $"{field.DeclaringType.Name}.{field.Name} ({TypeNames.Friendly(field.FieldType)})";
        }

        return this;
    }

    /// <summary>Prefixes the path with the caller's path and freezes it.</summary>
    internal StoredDataException Complete(string prefix)
    {
        if (_path is null)
        {
            _prefix = prefix;
            _path = BuildPath();
        }

        return this;
    }

    private string BuildPath()
    {
        var text = new StringBuilder(_prefix);
        for (int i = _segments.Count - 1; i >= 0; i--)
        {
            text.Append(_segments[i]);
        }

        return text.ToString();
    }
}
