using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Interfaces;

namespace Zolt.Vexa.ScriptableORM.Components;

/// <summary>
/// Saves or loads a whole list of stores of any type on one signal, then fires its own signal
/// whatever the stores answered. Each store's own events (and so its providers' signals) happen
/// during the loop, entry by entry.
/// </summary>
/// <remarks>
/// <see cref="CallSaveTogether"/> saves the list as one step (<see cref="StoreSaves"/>): every
/// store's file is replaced or none is, for stores that must never fall out of step; a hole in
/// the list or a store that cannot be saved fails the whole step.
/// </remarks>
[NodeGraphGroupName("Vexa/Scriptable ORM")]
public sealed class ListOfScriptables : CoreComponent
{
    /// <summary>The stores, in the order they are saved and loaded.</summary>
    [Stored]
    public List<DataAsset?> repositories = [];

    [BindInputSignal(nameof(Save))]
    public InputSignal? CallSave;

    [BindInputSignal(nameof(Load))]
    public InputSignal? CallLoad;

    [BindInputSignal(nameof(SaveTogether))]
    public InputSignal? CallSaveTogether;

    public OutputSignal? OnSaved;
    public OutputSignal? OnLoaded;

    public void Save()
    {
        ForEachStore(static store => store.Save());
        OnSaved?.Invoke();
    }

    /// <summary>Saves every store of the list, or none of them; then fires <see cref="OnSaved"/>.</summary>
    public void SaveTogether()
    {
        var stores = new List<IScriptableRepository>(repositories.Count);
        for (var i = 0; i < repositories.Count; i++)
        {
            if (repositories[i] is IScriptableRepository store && !repositories[i]!.IsDestroyed)
            {
                stores.Add(store);
            }
            else
            {
                Engine.Log.Error($"Not a store: entry {i} of {Name}; none of the list saved");
                OnSaved?.Invoke();
                return;
            }
        }

        StoreSaves.SaveTogether(Engine, stores);
        OnSaved?.Invoke();
    }

    public void Load()
    {
        ForEachStore(static store => store.Load());
        OnLoaded?.Invoke();
    }

    private void ForEachStore(Func<IScriptableRepository, bool> operation)
    {
        for (var i = 0; i < repositories.Count; i++)
        {
            if (repositories[i] is IScriptableRepository store && !repositories[i]!.IsDestroyed)
            {
                operation(store);
            }
            else
            {
                // A hole in the authored list is skipped; say so, since the author meant a store there.
                Engine.Log.Warning($"Not a store: entry {i} of {Name}");
            }
        }
    }
}
