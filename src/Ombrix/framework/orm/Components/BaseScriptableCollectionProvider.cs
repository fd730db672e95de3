using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.ScriptableORM.Components;

/// <summary>
/// Puts a collection store into a graph: three input signals save, load and delete its file, and
/// the store's load, save and delete events come out as output signals while the provider is
/// enabled. Actions read and write the list through <see cref="Collection"/>.
/// </summary>
public abstract class BaseScriptableCollectionProvider<TScriptableCollection, TModel> : CoreComponent
    where TScriptableCollection : ScriptableCollection<TModel>
    where TModel : Model, new()
{
    [Stored, NotNull]
    private TScriptableCollection? _scriptableCollection;

    [BindInputSignal(nameof(Save))]
    public InputSignal? CallSave;

    [BindInputSignal(nameof(Load))]
    public InputSignal? CallLoad;

    [BindInputSignal(nameof(Delete))]
    public InputSignal? CallDelete;

    public OutputSignal? OnSaved;
    public OutputSignal? OnLoaded;
    public OutputSignal? OnDelete;

    private readonly StoreLink<TScriptableCollection> _link;

    protected BaseScriptableCollectionProvider() =>
        _link = new StoreLink<TScriptableCollection>(this, () => OnLoaded?.Invoke(), () => OnSaved?.Invoke(), () => OnDelete?.Invoke());

    /// <summary>The store itself.</summary>
    public TScriptableCollection ScriptableCollection =>
        _scriptableCollection ?? throw new InvalidOperationException($"'{Name}' ({GetType().Name}) has no store.");

    /// <summary>The store's list, read and written through the store, so its copying and protection apply.</summary>
    public List<TModel> Collection
    {
        get => ScriptableCollection.Collection;
        set => ScriptableCollection.Collection = value;
    }

    /// <summary>Saves the store's file; "Cant Save: " with this object's name when the store cannot.</summary>
    public void Save() => _link.Save(ScriptableCollection);

    /// <summary>Loads the store's file; "Cant Load: " with this object's name when the store cannot.</summary>
    public void Load() => _link.Load(ScriptableCollection);

    /// <summary>Deletes the store's file; "Cant Delete: " with this object's name when the store cannot.</summary>
    public void Delete() => _link.Delete(ScriptableCollection);

    protected override void OnEnable()
    {
        if (_scriptableCollection is not null)
        {
            _link.Subscribe(_scriptableCollection);
        }
    }

    protected override void OnDisable() => _link.Unsubscribe();
}
