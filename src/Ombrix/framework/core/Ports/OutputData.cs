using Ombrix.Engine;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>A value that connected inputs read live. <see cref="Data"/> is stored, so an author can give it a start value.</summary>
[Serializable]
public sealed class OutputData<T> : CoreOutputPort, IDataOutput
{
    private static readonly Color LightRed = new(1f, 0.5f, 0.5f, 1f);

    public T? Data;

    public OutputData()
    {
    }

    public OutputData(ICoreNode parent)
        : base(parent)
    {
    }

    public override Color Color => LightRed;

    public void Bind(T value) => Data = value;

    bool IDataOutput.TryBindTarget(CorePort target)
    {
        if (target is not InputData<T> input)
        {
            return false;
        }

        input.Bind(this);
        return true;
    }
}
