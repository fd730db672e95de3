using Ombrix.Engine.Content;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.EventBus;

/// <summary>
/// A shared asset through which graphs on different objects signal each other: invoking the bus
/// calls every listener in the order they were added. The listener list is not stored, so it is
/// empty whenever the asset is loaded.
/// </summary>
/// <remarks>
/// Like an output signal's list, the listener list is immutable and replaced as a whole by
/// compare-and-swap, so an invocation in progress calls the list as it was when it started.
/// </remarks>
public abstract class BaseEventBus : DataAsset
{
    private Action[] _listeners = [];

    public int ListenerCount => Volatile.Read(ref _listeners).Length;

    public virtual void Invoke()
    {
        var listeners = Volatile.Read(ref _listeners);
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }

    public virtual void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ListenerArray.Add(ref _listeners, listener);
    }

    /// <summary>Removes the last equal listener (same target and method); an absent one changes nothing.</summary>
    public virtual void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ListenerArray.RemoveLast(ref _listeners, listener, static (entry, key) => entry.Equals(key));
    }
}
