namespace Zolt.AppCore.Ports;

/// <summary>Lets wiring hand a component to an <see cref="InputComponent{T}"/> without knowing its T.</summary>
internal interface IComponentInput
{
    /// <summary>Sets the port's component if it is of the port's type; false otherwise.</summary>
    bool TryBind(CoreComponent component);
}
