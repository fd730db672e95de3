namespace Zolt.AppCore.Ports;

/// <summary>Lets wiring bind an <see cref="OutputData{T}"/> to a target port without knowing its T.</summary>
internal interface IDataOutput
{
    /// <summary>Makes <paramref name="target"/> read this port if it is an input of the same value type; false otherwise.</summary>
    bool TryBindTarget(CorePort target);
}
