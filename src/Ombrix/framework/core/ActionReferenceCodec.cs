using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;

namespace Zolt.AppCore;

/// <summary>
/// References inside an action's JSON text: written as <c>{"instanceID":N}</c>, read back through
/// the engine's run-time numbers. A number that names nothing, or an object that does not fit
/// the field, reads as none, so a record from another run never fails to restore over it.
/// </summary>
internal sealed class ActionReferenceCodec : IReferenceCodec
{
    private readonly InstanceIdReferenceCodec _inner;

    public ActionReferenceCodec(GameEngine? engine) =>
        _inner = engine is null ? InstanceIdReferenceCodec.Unresolved : InstanceIdReferenceCodec.For(engine);

    public StringPool? Strings => _inner.Strings;

    public void Write(Utf8JsonWriter writer, EngineObject? target) => _inner.Write(writer, target);

    public EngineObject? Read(ref Utf8JsonReader reader, Type declaredType)
    {
        var found = _inner.Read(ref reader, declaredType);
        return found is not null && declaredType.IsInstanceOfType(found) ? found : null;
    }
}
