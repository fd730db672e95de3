using System.Reflection;

namespace Zolt.AppCore.Ports;

/// <summary>
/// One entry of an output signal's invocation list: a callable, or a connected input signal that
/// the firing invokes directly (a call of its <see cref="InputSignal.Invoke"/>, without a delegate
/// in between). Either way the input's bound operation is read when it is invoked.
/// </summary>
internal readonly struct Listener
{
    private static readonly MethodInfo InputInvoke = typeof(InputSignal).GetMethod(nameof(InputSignal.Invoke))!;

    public readonly Action? Callback;
    public readonly InputSignal? Input;

    public Listener(Action callback) => Callback = callback;

    public Listener(InputSignal input) => Input = input;

    /// <summary>Same target and same operation: an input entry equals a delegate of that input's <see cref="InputSignal.Invoke"/>.</summary>
    public static bool Matches(Listener entry, Action listener) =>
        entry.Callback is { } callback
            ? callback.Equals(listener)
            : ReferenceEquals(listener.Target, entry.Input) && listener.Method == InputInvoke;
}
