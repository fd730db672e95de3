/*
 * Stores a float through FloatForm, which rejects numbers too large for a float, such as 1e39, and
 * gives a copied NaN the bits reading would.
 */
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

internal sealed class SingleCodec : ValueCodec<float>
{
    public static readonly SingleCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, float value, IReferenceCodec references) =>
        FloatForm.Write(writer, value);

    public override float Read(ref Utf8JsonReader reader, IReferenceCodec references) =>
        FloatForm.ReadSingle(ref reader);

    public override float Copy(float value, IReferenceCopier? references) => FloatForm.Copy(value);
}
