using System.ComponentModel;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.ScriptableORM.Components;

/// <summary>
/// Puts a single-model store into a graph: three input signals save, load and delete its file,
/// and the store's events and the model's changes come out as output signals.
/// </summary>
/// <remarks>
/// The provider listens while it is enabled: to the store's load, save and delete events, and to
/// the change event of the model the store held when it was enabled. A successful load, by
/// whoever asked for it, moves the listening to the newly loaded model; replacing the model
/// through the store's setter or <c>Fill</c> does not, until the provider is enabled again.
/// The provider always detaches from the very model it attached to, so a dropped model never
/// keeps a handler of it. While disabled, the input signals still reach the store but nothing
/// comes out.
/// </remarks>
public abstract class BaseScriptableModelProvider<TScriptableModel, TModel> : CoreComponent
    where TScriptableModel : ScriptableModel<TModel>
    where TModel : Model, new()
{
    [Stored, NotNull]
    private TScriptableModel? _scriptableModel;

    [BindInputSignal(nameof(Save))]
    public InputSignal? CallSave;

    [BindInputSignal(nameof(Load))]
    public InputSignal? CallLoad;

    [BindInputSignal(nameof(Delete))]
    public InputSignal? CallDelete;

    public OutputSignal? OnSaved;
    public OutputSignal? OnLoaded;
    public OutputSignal? OnDelete;
    public OutputSignal? OnValueChanged;

    // Handlers made once, so subscribing and unsubscribing find the same delegates.
    private readonly Action _loadedHandler;
    private readonly Action _savedHandler;
    private readonly Action _deletedHandler;
    private readonly PropertyChangedEventHandler _valueChangedHandler;
    private TModel? _followed;
    private TScriptableModel? _subscribed;

    protected BaseScriptableModelProvider()
    {
        _loadedHandler = HandleLoaded;
        _savedHandler = () => OnSaved?.Invoke();
        _deletedHandler = () => OnDelete?.Invoke();
        _valueChangedHandler = (_, _) => OnValueChanged?.Invoke();
    }

    /// <summary>The store's model (a fresh copy on every read when the store is immutable).</summary>
    public TModel Model => Store.Model;

    /// <summary>Saves the store's file; "Cant Save: " with this object's name when the store cannot.</summary>
    public void Save()
    {
        if (!Store.Save())
        {
            Engine.Log.Warning("Cant Save: " + Name);
        }
    }

    /// <summary>Loads the store's file; on success the store's load event moves the listening to the new model and fires <see cref="OnLoaded"/>.</summary>
    public void Load()
    {
        if (!Store.Load())
        {
            Engine.Log.Warning("Cant Load: " + Name);
        }
    }

    /// <summary>Deletes the store's file; "Cant Delete: " with this object's name when the store cannot.</summary>
    public void Delete()
    {
        if (!Store.Delete())
        {
            Engine.Log.Warning("Cant Delete: " + Name);
        }
    }

    protected override void OnEnable()
    {
        if (_scriptableModel is null)
        {
            return;
        }

        _subscribed = _scriptableModel;
        _subscribed.OnLoaded += _loadedHandler;
        _subscribed.OnSaved += _savedHandler;
        _subscribed.OnSavesDeleted += _deletedHandler;
        Follow(_subscribed.Model);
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
        Follow(null);
        _subscribed = null;
    }

    private TScriptableModel Store =>
        _scriptableModel ?? throw new InvalidOperationException($"'{Name}' ({GetType().Name}) has no store.");

    private void HandleLoaded()
    {
        Follow(_subscribed!.Model);
        OnLoaded?.Invoke();
    }

    private void Follow(TModel? model)
    {
        if (_followed is not null)
        {
            _followed.PropertyChanged -= _valueChangedHandler;
        }

        _followed = model;
        if (model is not null)
        {
            model.PropertyChanged += _valueChangedHandler;
        }
    }
}
