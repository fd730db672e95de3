namespace Ombrix.Engine.Serialization;

/// <summary>
/// Implemented by a reference codec of in-memory copies, so that a copy of a value of the same
/// type can skip the JSON text: <see cref="Copy"/> returns exactly what reading back the value
/// that <see cref="IReferenceCodec.Write"/> writes for <paramref name="target"/> would return.
/// </summary>
internal interface IReferenceCopier
{
    EngineObject? Copy(EngineObject? target);
}
