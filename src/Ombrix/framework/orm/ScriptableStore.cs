using Ombrix.Engine.Content;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// What a model store and a collection store share: the four events a store raises after its data
/// changed. Their handlers are kept in place-ordered lists (<see cref="ListenerList{T}"/>) rather
/// than multicast delegates, because a store's many providers join and leave them as scenes open
/// and close.
/// </summary>
public abstract class ScriptableStore : DataAsset
{
    private readonly ListenerList<Action> _onLoaded = new();
    private readonly ListenerList<Action> _onSaved = new();
    private readonly ListenerList<Action> _onSavesDeleted = new();
    private readonly ListenerList<Action> _onSetData = new();

    /// <summary>Raised after a successful load.</summary>
    public event Action? OnLoaded
    {
        add => _onLoaded.Add(value);
        remove => _onLoaded.Remove(value);
    }

    public event Action? OnSaved
    {
        add => _onSaved.Add(value);
        remove => _onSaved.Remove(value);
    }

    public event Action? OnSavesDeleted
    {
        add => _onSavesDeleted.Add(value);
        remove => _onSavesDeleted.Remove(value);
    }

    public event Action? OnSetData
    {
        add => _onSetData.Add(value);
        remove => _onSetData.Remove(value);
    }

    protected void RaiseLoaded() => _onLoaded.Invoke(static (handler, _) => handler(), 0);

    protected void RaiseSaved() => _onSaved.Invoke(static (handler, _) => handler(), 0);

    protected void RaiseSavesDeleted() => _onSavesDeleted.Invoke(static (handler, _) => handler(), 0);

    protected void RaiseSetData() => _onSetData.Invoke(static (handler, _) => handler(), 0);
}
