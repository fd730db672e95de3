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

    private readonly Action _loadedHandler;
    private readonly Action _savedHandler;
    private readonly Action _deletedHandler;
    private TScriptableCollection? _subscribed;

    protected BaseScriptableCollectionProvider()
    {
        _loadedHandler = () => OnLoaded?.Invoke();
        _savedHandler = () => OnSaved?.Invoke();
        _deletedHandler = () => OnDelete?.Invoke();
    }

    /// <summary>The store itself.</summary>
    public TScriptableCollection ScriptableCollection =>
        _scriptableCollection ?? throw new InvalidOperationException($"'{Name}' ({GetType().Name}) has no store.");

    /// <summary>The store's list, read and written through the store, so its copying and protection apply.</summary>
    public List<TModel> Collection
    {
        get => ScriptableCollection.Collection;
        set => ScriptableCollection.Collection = value;
    }

    public void Save()
    {
        if (!ScriptableCollection.Save())
        {
            Engine.Log.Warning("Cant Save: " + Name);
        }
    }

    public void Load()
    {
        if (!ScriptableCollection.Load())
        {
            Engine.Log.Warning("Cant Load: " + Name);
        }
    }

    public void Delete()
    {
        if (!ScriptableCollection.Delete())
        {
            Engine.Log.Warning("Cant Delete: " + Name);
        }
    }

    protected override void OnEnable()
    {
        if (_scriptableCollection is null)
        {
            return;
        }

        _subscribed = _scriptableCollection;
        _subscribed.OnLoaded += _loadedHandler;
        _subscribed.OnSaved += _savedHandler;
        _subscribed.OnSavesDeleted += _deletedHandler;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null)
        {
            return;
        }

        _subscribed.OnLoaded -= _loadedHandler;
        _subscribed.OnSaved -= _savedHandler;
        _subscribed.OnSavesDeleted -= _deletedHandler;
        _subscribed = null;
    }
}
