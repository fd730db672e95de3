using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.StateMachine.Scriptables;

namespace Zolt.Vexa.StateMachine.Components;

/// <summary>
/// Fires <see cref="OnStateChanged"/> on every set of its state asset while it is enabled; the
/// new state is read from <see cref="ScriptableState"/>. Sets made while it was disabled are not
/// reported later.
/// </summary>
public abstract class BaseStateMachine<TScriptableState, TState> : CoreComponent
    where TScriptableState : BaseScriptableState<TState>
    where TState : struct, Enum
{
    [Stored, NotNull]
    private TScriptableState? _scriptableState;

    public OutputSignal? OnStateChanged;

    private readonly Action _changedHandler;
    private TScriptableState? _subscribed;

    protected BaseStateMachine() => _changedHandler = () => OnStateChanged?.Invoke();

    public TScriptableState? ScriptableState => _scriptableState;

    protected override void OnEnable()
    {
        _subscribed = _scriptableState;
        if (_subscribed is not null)
        {
            _subscribed.OnStateChanged += _changedHandler;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnStateChanged -= _changedHandler;
            _subscribed = null;
        }
    }
}
