using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// A nested plain record (a <c>[Serializable]</c> class or struct) as a nested object of the
/// same form as a top-level object.
/// </summary>
/// <remarks>
/// Writing uses the runtime type's stored fields; reading always builds a new instance of the
/// declared type and reads into it (members of a derived type that the declared type lacks are
/// ignored). A null class record is written as <c>null</c> and <c>null</c> reads back as null,
/// so a copy keeps an absent record absent.
/// </remarks>
internal sealed class RecordCodec<T> : ValueCodec<T>
{
    // Resolved on first use, not in the constructor: a record type may contain itself (a list of
    // child records), and building its plan eagerly would recurse.
    private TypePlan? _plan;

    private TypePlan Plan => _plan ??= TypePlan.For(typeof(T));

    public override void Write(Utf8JsonWriter writer, T value, IReferenceCodec references)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        Type runtimeType = value.GetType();
        TypePlan plan = runtimeType == typeof(T) ? Plan : TypePlan.For(runtimeType);
        plan.Write(writer, value, references);
    }

    public override T Read(ref Utf8JsonReader reader, IReferenceCodec references)
    {
        if (reader.TokenType == JsonTokenType.Null && !typeof(T).IsValueType)
        {
            return default!;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw StoredDataException.WrongToken($"an object ({typeof(T).Name})", reader.TokenType);
        }

        TypePlan plan = Plan;
        object target = plan.CreateInstance();
        plan.ReadMembers(ref reader, target, references);
        return (T)target;
    }

    public override T Copy(T value, IReferenceCopier? references)
    {
        if (value is null)
        {
            return default!;
        }

        // A new instance from the parameterless constructor, as reading makes, then the stored fields.
        TypePlan plan = Plan;
        object target = plan.CreateInstance();
        plan.CopyMembers(value, target, references);
        return (T)target;
    }

    /// <summary>
    /// Only a struct or sealed class is sure to be written with the declared type's fields, and
    /// callbacks of a nested record would run at other moments than in the round trip.
    /// </summary>
    public override bool CopiesLikeRoundTrip(HashSet<Type> visiting)
    {
        Type type = typeof(T);
        if (!visiting.Add(type))
        {
            return true;
        }

        return (type.IsValueType || type.IsSealed)
            && !typeof(IStoreCallbacks).IsAssignableFrom(type)
            && Plan.FieldsCopyLikeRoundTrip(visiting);
    }

    public override void Prepare(HashSet<Type> visiting)
    {
        if (visiting.Add(typeof(T)))
        {
            Plan.Prepare(visiting);
        }
    }
}
