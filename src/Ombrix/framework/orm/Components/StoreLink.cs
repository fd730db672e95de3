using Zolt.AppCore;
using Zolt.Vexa.ScriptableORM.Interfaces;

namespace Zolt.Vexa.ScriptableORM.Components;

/// <summary>
/// What the model and collection providers share: the subscription of three handlers to one
/// store's load, save and delete events, and the save, load and delete calls that add the
/// provider's own warning (with its object's name) after the store's line when the store refuses.
/// </summary>
/// <remarks>
/// The handlers are made once by the provider, so unsubscribing finds the same delegates; the
/// link remembers the store it subscribed to, so it unsubscribes from that one even if the
/// provider's reference has changed since.
/// </remarks>
internal sealed class StoreLink<TStore> where TStore : class, IStoreEvents
{
    private readonly CoreComponent _owner;
    private readonly Action _loaded;
    private readonly Action _saved;
    private readonly Action _deleted;

    public StoreLink(CoreComponent owner, Action loaded, Action saved, Action deleted)
    {
        _owner = owner;
        _loaded = loaded;
        _saved = saved;
        _deleted = deleted;
    }

    /// <summary>The store the handlers are subscribed to; none while unsubscribed.</summary>
    public TStore? Subscribed { get; private set; }

    public void Subscribe(TStore store)
    {
        Subscribed = store;
        store.OnLoaded += _loaded;
        store.OnSaved += _saved;
        store.OnSavesDeleted += _deleted;
    }

    public void Unsubscribe()
    {
        if (Subscribed is not { } store)
        {
            return;
        }

        store.OnLoaded -= _loaded;
        store.OnSaved -= _saved;
        store.OnSavesDeleted -= _deleted;
        Subscribed = null;
    }

    public void Save(TStore store) => WarnUnless(store.Save(), "Cant Save: ");

    public void Load(TStore store) => WarnUnless(store.Load(), "Cant Load: ");

    public void Delete(TStore store) => WarnUnless(store.Delete(), "Cant Delete: ");

    private void WarnUnless(bool succeeded, string line)
    {
        if (!succeeded)
        {
            _owner.Engine.Log.Warning(line + _owner.Name);
        }
    }
}
