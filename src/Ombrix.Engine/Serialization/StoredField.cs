using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// One stored field of a type, as the serializer sees it: its member name, declared type and
/// compiled accessors. Obtained from <see cref="StoredJson.GetStoredFields"/>; scene loaders and
/// authoring tools use it to list, show and set a type's stored data.
/// </summary>
/// <remarks>
/// <see cref="GetValue"/> and <see cref="SetValue"/> box value types; the serializer's own
/// reading and writing use typed accessors and do not.
/// </remarks>
public abstract class StoredField
{
    private readonly Func<FieldInfo>? _resolve;
    private FieldInfo? _field;

    private protected StoredField(FieldInfo field)
        : this(field.Name, field.FieldType, field.DeclaringType!, null) => _field = field;

    private protected StoredField(string name, Type fieldType, Type declaringType, Func<FieldInfo>? resolve)
    {
        Name = name;
        FieldType = fieldType;
        DeclaringType = declaringType;
        _resolve = resolve;
        Utf8Name = Encoding.UTF8.GetBytes(name);
        EncodedName = JsonEncodedText.Encode(name, StoredJson.Encoder);
    }

    /// <summary>The member name in the JSON form: the field's declared name, leading underscore included.</summary>
    public string Name { get; }

    public Type FieldType { get; }

    /// <summary>The class or struct that declares the field (a base class for inherited fields).</summary>
    public Type DeclaringType { get; }

    /// <summary>The field itself; a build-time table's field is looked up on first use.</summary>
    public FieldInfo Field => _field ??= _resolve!();

    internal byte[] Utf8Name { get; }

    internal JsonEncodedText EncodedName { get; }

    /// <summary>Reads the field of <paramref name="owner"/> (an instance of the planned type, or a boxed struct).</summary>
    public abstract object? GetValue(object owner);

    /// <summary>Sets the field of <paramref name="owner"/>; for a struct owner, pass the box to change.</summary>
    /// <exception cref="ArgumentException"><paramref name="value"/> is not assignable to <see cref="FieldType"/>.</exception>
    public abstract void SetValue(object owner, object? value);

    public override string ToString() => $"{DeclaringType.Name}.{Name} ({TypeNames.Friendly(FieldType)})";

    /// <summary>Writes the member name and the value.</summary>
    internal abstract void Write(Utf8JsonWriter writer, object owner, IReferenceCodec references);

    /// <summary>Reads the value following the member name at the reader's position into the field.</summary>
    internal abstract void Read(ref Utf8JsonReader reader, object owner, IReferenceCodec references);

    /// <summary>Sets the field of <paramref name="target"/> to what writing <paramref name="source"/>'s and reading it back would give.</summary>
    internal abstract void Copy(object source, object target, IReferenceCopier? references);

    /// <inheritdoc cref="Codecs.ValueCodec{T}.CopiesLikeRoundTrip"/>
    internal abstract bool CopiesLikeRoundTrip(HashSet<Type> visiting);

    /// <summary>Builds the plans of the records this field's value holds, so their first use finds them made.</summary>
    internal abstract void Prepare(HashSet<Type> visiting);
}
