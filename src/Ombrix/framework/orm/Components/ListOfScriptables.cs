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

    public OutputSignal? OnSaved;
    public OutputSignal? OnLoaded;

    public void Save()
    {
        ForEachStore(static store => store.Save());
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
