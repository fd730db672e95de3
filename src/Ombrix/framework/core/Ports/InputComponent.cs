using Ombrix.Engine;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>Receives, when its host wires, the component node connected to it through that node's <c>This</c> port.</summary>
[Serializable]
public sealed class InputComponent<T> : CorePort, IComponentInput
    where T : CoreComponent
{
    private static readonly Color LightBlue = new(0.5f, 0.5f, 1f, 1f);

    /// <summary>The connected component; none until wired.</summary>
    public T? Component;

    public InputComponent()
    {
    }

    public InputComponent(ICoreNode parent)
        : base(parent)
    {
    }

    public override Color Color => LightBlue;

    public void Bind(T component) => Component = component;

    bool IComponentInput.TryBind(CoreComponent component)
    {
        if (component is not T match)
        {
            return false;
        }

        Component = match;
        return true;
    }
}
