using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.EventBus.Components;

/// <summary>
/// Attaches a graph to an event bus while enabled: invoking the bus (from any graph, this one
/// included) fires <see cref="OnHandle"/>; <see cref="CallInvoke"/> invokes the bus.
/// </summary>
public abstract class BaseEventBusProvider<T> : CoreComponent
    where T : BaseEventBus
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private T? _eventBus;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(InvokeEvent))]
    public InputSignal? CallInvoke;

    public OutputSignal? OnHandle;

    private readonly Action _handler;

    protected BaseEventBusProvider() => _handler = Handler;

    public T? EventBus => _eventBus;

    public virtual void InvokeEvent() => _eventBus?.Invoke();

    protected virtual void Handler() => OnHandle?.Invoke();

    protected override void OnEnable()
    {
        if (!EngineObject.IsMissing(_eventBus))
        {
            _eventBus.AddListener(_handler);
        }
    }

    protected override void OnDisable() => _eventBus?.RemoveListener(_handler);
}
