/*
 * Moves one field's value between its owner object and JSON, or from one owner to another, by
 * pairing a typed getter and setter with a codec for T. Either constructor fills the same three
 * members, and nothing changes them afterwards. Write, Read and Copy hand the value over as T,
 * while GetValue and SetValue pass it as object. When the codec fails in Read or Copy, the
 * StoredDataException gains this field and its name before it travels on to the caller.
 */
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;
using Ombrix.Engine.Serialization.Codecs;

namespace Ombrix.Engine.Serialization;

/// <summary>A stored field of type <typeparamref name="T"/> with compiled, non-boxing accessors.</summary>
internal sealed class TypedStoredField<T> : StoredField
{
    private readonly ValueCodec<T> _codec;
    private readonly Func<object, T> _get;
    private readonly Action<object, T> _set;

    /// <summary>A field with the accessors its build-time class table wrote; <paramref name="resolve"/> finds the field itself when asked.</summary>
    public TypedStoredField(string name, Type declaringType, Func<FieldInfo> resolve, ValueCodec<T> codec, Func<object, T> get, Action<object, T> set)
        : base(name, typeof(T), declaringType, resolve)
    {
        _codec = codec;
        _get = get;
        _set = set;
    }

    /// <summary>A field of a type without a build-time table: its accessors are compiled from the field.</summary>
    [RequiresDynamicCode("Compiles the field's accessors.")]
    [RequiresUnreferencedCode("Compiles the field's accessors.")]
    public TypedStoredField(FieldInfo field, ValueCodec<T> codec)
        : base(field)
    {
        _codec = codec;

        ParameterExpression owner = Expression.Parameter(typeof(object), "owner");
        ParameterExpression value = Expression.Parameter(typeof(T), "value");
        Type declaring = field.DeclaringType!;

        // Unbox yields the value inside the box, so a setter on a boxed struct changes the box.
        Expression instance = declaring.IsValueType
            ? Expression.Unbox(owner, declaring)
            : Expression.Convert(owner, declaring);
        // One member access serves both delegates: read as a value by the getter, and used as the
        // assignment target by the setter.
        MemberExpression access = Expression.Field(instance, field);
        _get = Expression.Lambda<Func<object, T>>(access, owner).Compile();
        _set = Expression.Lambda<Action<object, T>>(Expression.Assign(access, value), owner, value).Compile();
    }

    public override object? GetValue(object owner) => _get(owner);

    public override void SetValue(object owner, object? value)
    {
        // The pattern needs the exact type and converts no numbers: a boxed int is refused by a
        // long field but accepted by an int? one. Null never matches here.
        if (value is T typed)
        {
            _set(owner, typed);
        }
        else if (value is null && default(T) is null)
        {
            // Reached only when T is a reference type or Nullable, so null for an int field ends
            // in the exception below.
            _set(owner, default!);
        }
        else
        {
            throw new ArgumentException(
                $"{this} cannot hold a {(value is null ? "null" : value.GetType().Name)}.", nameof(value));
        }
    }

    internal override void Write(Utf8JsonWriter writer, object owner, IReferenceCodec references)
    {
        writer.WritePropertyName(EncodedName);
        _codec.Write(writer, _get(owner), references);
    }

    internal override void Read(ref Utf8JsonReader reader, object owner, IReferenceCodec references)
    {
        try
        {
            // Advancing inside the try lets malformed JSON met before the value also be reported
            // against this field.
            JsonReading.Next(ref reader);
            _set(owner, _codec.Read(ref reader, references));
        }
        catch (StoredDataException e)
        {
            e.InField(this).AtMember(Name);
            throw;
        }
        catch (JsonException e)
        {
            throw StoredDataException.InvalidJson(e).InField(this).AtMember(Name);
        }
    }

    internal override void Copy(object source, object target, IReferenceCopier? references)
    {
        T value;
        try
        {
            // The result is held in a local and assigned after the try, so a failed copy leaves
            // the target's field untouched.
            value = _codec.Copy(_get(source), references);
        }
        catch (StoredDataException e)
        {
            e.InField(this).AtMember(Name);
            throw;
        }

        _set(target, value);
    }

    internal override bool CopiesLikeRoundTrip(HashSet<Type> visiting) => _codec.CopiesLikeRoundTrip(visiting);

    internal override void Prepare(HashSet<Type> visiting) => _codec.Prepare(visiting);
}
