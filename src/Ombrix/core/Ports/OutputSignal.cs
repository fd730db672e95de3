using System.Numerics;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>
/// A trigger output. Firing calls its listeners in list order, depth-first: each runs its whole
/// downstream chain before the next starts.
/// </summary>
/// <remarks>
/// The listener list is immutable and replaced as a whole on every change (compare-and-swap), so
/// a listener added or removed during a firing takes effect from the next firing. An exception
/// thrown by a listener ends the firing and passes to whoever fired.
/// </remarks>
public sealed class OutputSignal : CoreOutputPort
{
    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);

    private Action[] _listeners = [];

    public OutputSignal()
    {
    }

    public OutputSignal(ICoreNode parent)
        : base(parent)
    {
    }

    public override Vector4 Color => Green;

    /// <summary>The number of listeners in the current list.</summary>
    public int ListenerCount => Volatile.Read(ref _listeners).Length;

    /// <summary>Appends a listener; adding the same one twice makes it run twice.</summary>
    public void AddListener(Action listener) => ListenerArray.Add(ref _listeners, listener);

    /// <summary>Removes the last occurrence of an equal listener (same target and method); an absent one changes nothing.</summary>
    public void RemoveListener(Action listener) => ListenerArray.Remove(ref _listeners, listener);

    /// <summary>Calls every listener of the list as it is now, in order, on the calling thread.</summary>
    public void Invoke()
    {
        var listeners = Volatile.Read(ref _listeners);
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }
}
