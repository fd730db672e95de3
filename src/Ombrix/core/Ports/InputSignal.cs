using Ombrix.Engine;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>A trigger input; when invoked it runs the operation its host bound it to, if any.</summary>
[Serializable]
public sealed class InputSignal : CorePort
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>The bound operation; set when the host wires, never stored.</summary>
    public Action? InvokeAction;

    public InputSignal()
    {
    }

    public InputSignal(ICoreNode parent)
        : base(parent)
    {
    }

    public override Color Color => Green;

    /// <summary>Runs the bound operation; an unbound signal does nothing.</summary>
    public void Invoke() => InvokeAction?.Invoke();
}
