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

    private readonly StoreLink<TScriptableModel> _link;
    private readonly PropertyChangedEventHandler _valueChangedHandler;
    private TModel? _followed;

    protected BaseScriptableModelProvider()
    {
        _link = new StoreLink<TScriptableModel>(this, HandleLoaded, () => OnSaved?.Invoke(), () => OnDelete?.Invoke());
        _valueChangedHandler = (_, _) => OnValueChanged?.Invoke();
    }

    /// <summary>The store's model (a fresh copy on every read when the store is immutable).</summary>
    public TModel Model => Store.Model;

    /// <summary>Saves the store's file; "Cant Save: " with this object's name when the store cannot.</summary>
    public void Save() => _link.Save(Store);

    /// <summary>Loads the store's file; on success the store's load event moves the listening to the new model and fires <see cref="OnLoaded"/>.</summary>
    public void Load() => _link.Load(Store);

    /// <summary>Deletes the store's file; "Cant Delete: " with this object's name when the store cannot.</summary>
    public void Delete() => _link.Delete(Store);

    protected override void OnEnable()
    {
        if (_scriptableModel is null)
        {
            return;
        }

        _link.Subscribe(_scriptableModel);
        Follow(_scriptableModel.Model);
    }

    protected override void OnDisable()
    {
        _link.Unsubscribe();
        Follow(null);
    }

    private TScriptableModel Store =>
        _scriptableModel ?? throw new InvalidOperationException($"'{Name}' ({GetType().Name}) has no store.");

    private void HandleLoaded()
    {
        Follow(_link.Subscribed!.Model);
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
