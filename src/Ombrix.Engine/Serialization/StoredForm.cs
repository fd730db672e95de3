using Ombrix.Engine.Serialization.Codecs;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// The stored form of values of type <typeparamref name="T"/>, as <see cref="StoredForms"/> makes
/// it: what a build-time class table names for each stored field.
/// </summary>
public sealed class StoredForm<T>
{
    internal StoredForm(ValueCodec<T> codec) => Codec = codec;

    internal ValueCodec<T> Codec { get; }
}
