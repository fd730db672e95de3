using System.Numerics;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>A trigger input; when invoked it runs the operation its host bound it to, if any.</summary>
public sealed class InputSignal : CorePort
{
    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);

    /// <summary>The bound operation; set when the host wires, never stored.</summary>
    public Action? InvokeAction;

    public InputSignal()
    {
    }

    public InputSignal(ICoreNode parent)
        : base(parent)
    {
    }

    public override Vector4 Color => Green;

    /// <summary>Runs the bound operation; an unbound signal does nothing.</summary>
    public void Invoke() => InvokeAction?.Invoke();
}
