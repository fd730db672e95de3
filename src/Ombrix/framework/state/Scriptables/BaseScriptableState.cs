using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;

namespace Zolt.Vexa.StateMachine.Scriptables;

/// <summary>
/// A shared data asset holding one current state, so every graph of every loaded scene sees the
/// same value. It starts each run at its authored value and is never written to a file.
/// </summary>
public abstract class BaseScriptableState<T> : DataAsset where T : struct, Enum
{
    [Stored]
    private T _state;

    /// <summary>Raised on every set, after the value was stored, even when the state did not change.</summary>
    public event Action? OnStateChanged;

    public T State
    {
        get => _state;
        set
        {
            _state = value;
            OnStateChanged?.Invoke();
        }
    }
}
