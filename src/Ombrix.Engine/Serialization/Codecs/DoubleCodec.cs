/*
 * Stores a double through FloatForm, which writes NaN and infinities as strings; Copy goes there
 * too, so a copied NaN matches one read back.
 */
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

internal sealed class DoubleCodec : ValueCodec<double>
{
    public static readonly DoubleCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, double value, IReferenceCodec references) =>
        FloatForm.Write(writer, value);

    public override double Read(ref Utf8JsonReader reader, IReferenceCodec references) =>
        FloatForm.ReadDouble(ref reader);

    public override double Copy(double value, IReferenceCopier? references) => FloatForm.Copy(value);
}
