using Ombrix.Engine;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>Reads the live value of the output data port it is bound to.</summary>
[Serializable]
public sealed class InputData<T> : CorePort
{
    private static readonly Color LightRed = new(1f, 0.5f, 0.5f, 1f);

    private OutputData<T>? _outputData;

    public InputData()
    {
    }

    public InputData(ICoreNode parent)
        : base(parent)
    {
    }

    public override Color Color => LightRed;

    /// <summary>The source's current value, read at each call; the type's default without a source.</summary>
    public T? Data => _outputData is null ? default : _outputData.Data;

    /// <summary>True once an output data port feeds this input.</summary>
    public bool HasSource => _outputData is not null;

    public void Bind(OutputData<T> outputData) => _outputData = outputData;
}
