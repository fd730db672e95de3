/*
 * Forwards the drag signals of a referenced handler as signals of this component. OnEnable
 * subscribes three delegates and OnDisable removes the same three; each one runs a public Call
 * method that fires the matching output, or does nothing when that output is null.
 */
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Zolt.Vexa.Basis.Components.Providers;

/// <summary>
/// Relays the drags of a <see cref="DragHandler"/> anywhere in the scene into this graph while
/// enabled: enabling adds its three relays to the handler's signals, disabling removes them.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/Providers")]
public class DragProvider : CoreComponent
{
    /// <summary>
    /// Keep the same handler while enabled, because OnDisable unsubscribes from whichever one this
    /// field holds at that time.
    /// </summary>
    [NotNull] public DragHandler? dragHandler;

    public OutputSignal? OnStartDragging;
    public OutputSignal? OnDragging;
    public OutputSignal? OnEndDragging;

    /// <summary>
    /// Created once in the constructor, so adding and removing use the same delegate instances.
    /// </summary>
    private readonly Action _onStart;
    private readonly Action _onDrag;
    private readonly Action _onEnd;

    public DragProvider()
    {
        _onStart = CallOnStartDragging;
        _onDrag = CallOnDragging;
        _onEnd = CallOnEndDragging;
    }

    public void CallOnStartDragging() => OnStartDragging?.Invoke();

    public void CallOnDragging() => OnDragging?.Invoke();

    public void CallOnEndDragging() => OnEndDragging?.Invoke();

    protected override void OnEnable()
    {
        // With no live handler nothing is subscribed, and the next attempt comes only with the
        // next enable.
        if (dragHandler is not { IsDestroyed: false } handler)
        {
            return;
        }

        (handler.OnStartDragging ??= new OutputSignal(handler)).AddListener(_onStart);
        (handler.OnDragging ??= new OutputSignal(handler)).AddListener(_onDrag);
        (handler.OnEndDragging ??= new OutputSignal(handler)).AddListener(_onEnd);
    }

    protected override void OnDisable()
    {
        // Checks only for null, so a destroyed handler that is still referenced also loses these
        // listeners.
        if (dragHandler is not { } handler)
        {
            return;
        }

        handler.OnStartDragging?.RemoveListener(_onStart);
        handler.OnDragging?.RemoveListener(_onDrag);
        handler.OnEndDragging?.RemoveListener(_onEnd);
    }
}
