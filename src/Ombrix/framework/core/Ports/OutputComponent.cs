using Ombrix.Engine;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>Stands for the component node that owns it; wiring hands that component to every input connected here.</summary>
[Serializable]
public sealed class OutputComponent : CoreOutputPort
{
    private static readonly Color LightBlue = new(0.5f, 0.5f, 1f, 1f);

    public OutputComponent()
    {
    }

    public OutputComponent(ICoreNode parent)
        : base(parent)
    {
    }

    public override Color Color => LightBlue;
}
