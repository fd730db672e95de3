using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Interfaces;
using Zolt.Vexa.ScriptableORM.Interfaces;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// A shared data asset holding one model between scenes and, when <see cref="storable"/>, between
/// runs in the store file named after the asset. <see cref="immutable"/> makes every read and
/// write go through a deep copy; <see cref="dataProtected"/> refuses replacing the model.
/// </summary>
/// <remarks>
/// Events are raised after the data changed and the log line was written, so a handler sees the
/// new data: load (data replaced, "Load Success: ", <see cref="OnLoaded"/>), save (file written,
/// "Save Success: ", <see cref="OnSaved"/>), delete (file deleted, <see cref="OnSavesDeleted"/>),
/// set (data replaced, <see cref="OnSetData"/>). A failed operation raises nothing and leaves the
/// data as it was.
/// </remarks>
public abstract class ScriptableModel<TModel> : ScriptableStore, IScriptableRepository, IStoreEvents, IEditorValidation, ISavedTogether where TModel : Model, new()
{
    /// <summary>Only a storable store touches files.</summary>
    public bool storable = true;

    /// <summary>Reads and writes of <see cref="Model"/> go through deep copies.</summary>
    public bool immutable;

    /// <summary>Refuses replacing the model through <see cref="Model"/>.</summary>
    public bool dataProtected;

    [Stored]
    private TModel data = new();

    /// <summary>
    /// The held model, or a fresh deep copy of it on every read when immutable. Setting is refused
    /// (with an error line) when protected, copies the given model when immutable, and raises
    /// <see cref="OnSetData"/>.
    /// </summary>
    public TModel Model
    {
        get => immutable ? Copy(data) : data;
        set
        {
            // Protection is tested first: a protected store refuses every replacement the same way.
            if (dataProtected)
            {
                Engine.Log.Error("Try to set data when data protected " + Name);
                return;
            }

            if (value is null)
            {
                throw new ArgumentNullException(nameof(value), $"Store '{Name}' ({GetType().Name}) cannot hold no model.");
            }

            data = immutable ? Copy(value) : value;
            RaiseSetData();
        }
    }

    public bool IsStorable() => storable;

    /// <summary>Replaces the model from the store file. Neither protection nor copying applies; the old model is dropped, not overwritten.</summary>
    public bool Load()
    {
        if (!CheckStorable() || !JsonStorageService<TModel>.Load(Engine, Name, out TModel loaded))
        {
            return false;
        }

        data = loaded;
        Engine.Log.Info("Load Success: " + Name);
        RaiseLoaded();
        return true;
    }

    /// <summary>Writes the held model itself (never a copy) to the store file.</summary>
    public bool Save()
    {
        if (!CheckStorable() || !JsonStorageService<TModel>.Save(Engine, Name, data))
        {
            return false;
        }

        Engine.Log.Info("Save Success: " + Name);
        RaiseSaved();
        return true;
    }

    bool ISavedTogether.TryPrepareSave(out string path, out object source)
    {
        source = data;
        path = string.Empty;
        return CheckStorable() && JsonStorageService<TModel>.TryGetSavePath(Engine, Name, out path);
    }

    void ISavedTogether.Saved()
    {
        Engine.Log.Info("Save Success: " + Name);
        RaiseSaved();
    }

    /// <summary>Deletes the store file; the model in memory stays as it is.</summary>
    public bool Delete()
    {
        if (!CheckStorable() || !JsonStorageService<TModel>.Delete(Engine, Name))
        {
            return false;
        }

        RaiseSavesDeleted();
        return true;
    }

    /// <summary>A deep copy of the held model.</summary>
    public object Clone() => Copy(data);

    /// <summary>
    /// Makes <paramref name="dataToFill"/> the held model as it is: no protection test, no copy,
    /// no event. Anything but a <typeparamref name="TModel"/> is refused with an error line.
    /// </summary>
    public void Fill(object dataToFill)
    {
        if (dataToFill is not TModel model)
        {
            Engine.Log.Error($"Cant Fill {Name} with {dataToFill?.GetType().Name ?? "nothing"}: expected {typeof(TModel).Name}");
            return;
        }

        data = model;
    }

    /// <summary>
    /// The authoring tools' validation, run when the store is created or edited there and never
    /// while the game runs: a model without an identifier gets a fresh one; an identifier that is
    /// present is never changed.
    /// </summary>
    public void ValidateInEditor()
    {
        if (string.IsNullOrEmpty(data.Guid))
        {
            data.RegenerateGuid(Engine.Log);
        }
    }

    private bool CheckStorable()
    {
        if (!storable)
        {
            Engine.Log.Error(Name + " Not Storable");
        }

        return storable;
    }

    private static TModel Copy(TModel model) => (TModel)model.CloneAsOwnType();
}
