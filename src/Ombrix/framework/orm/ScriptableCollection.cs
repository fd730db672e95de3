using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Interfaces;
using Zolt.Vexa.ScriptableORM.Extensions;
using Zolt.Vexa.ScriptableORM.Interfaces;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// A shared data asset holding an ordered list of models between scenes and, when
/// <see cref="storable"/>, between runs in the store file named after the asset, as
/// <c>{"Data":[…]}</c>. <see cref="immutable"/> makes every read and write go through a deep copy
/// of the list; <see cref="dataProtected"/> refuses replacing or clearing it.
/// </summary>
/// <remarks>
/// Order of effects: load (data replaced, "Load Success: ", <see cref="OnLoad"/>,
/// <see cref="OnLoaded"/>), save (file written, "Save Success: ", <see cref="OnSave"/>,
/// <see cref="OnSaved"/>), delete (file deleted, <see cref="OnDeleteSaves"/>,
/// <see cref="OnSavesDeleted"/>), set (data replaced, <see cref="OnDataIsSet"/>,
/// <see cref="OnSetData"/>). A failed operation raises nothing and leaves the data as it was.
/// </remarks>
public abstract class ScriptableCollection<TModel> : ScriptableStore, IScriptableRepository, IStoreEvents, IEditorValidation, ISavedTogether where TModel : Model, new()
{
    /// <summary>Only a storable store touches files.</summary>
    public bool storable = true;

    /// <summary>Reads and writes of <see cref="Collection"/> go through deep copies.</summary>
    public bool immutable;

    /// <summary>Refuses replacing the list through <see cref="Collection"/> or <see cref="Fill"/>, and <see cref="Clear"/>.</summary>
    public bool dataProtected;

    [Stored]
    private List<TModel> data = [];

    /// <summary>
    /// The held list, or a fresh deep copy of it on every read when immutable. Setting is refused
    /// (with an error line) when protected, copies the given list when immutable, then calls
    /// <see cref="OnDataIsSet"/> and raises <see cref="OnSetData"/>.
    /// </summary>
    public List<TModel> Collection
    {
        get => immutable ? data.Clone() : data;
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
                throw new ArgumentNullException(nameof(value), $"Store '{Name}' ({GetType().Name}) cannot hold no collection.");
            }

            data = immutable ? value.Clone() : value;
            OnDataIsSet();
            RaiseSetData();
        }
    }

    public bool IsStorable() => storable;

    /// <summary>Replaces the list from the store file. Neither protection nor copying applies; the old list is dropped, not overwritten.</summary>
    public bool Load()
    {
        if (!CheckStorable() || !JsonStorageService<TModel>.Load(Engine, Name, out List<TModel> loaded))
        {
            return false;
        }

        data = loaded;
        Engine.Log.Info("Load Success: " + Name);
        OnLoad();
        RaiseLoaded();
        return true;
    }

    /// <summary>Writes the held list itself (never a copy) to the store file.</summary>
    public bool Save()
    {
        if (!CheckStorable() || !JsonStorageService<TModel>.Save(Engine, Name, data))
        {
            return false;
        }

        Engine.Log.Info("Save Success: " + Name);
        OnSave();
        RaiseSaved();
        return true;
    }

    /// <summary>Deletes the store file; the list in memory stays as it is.</summary>
    public bool Delete()
    {
        if (!CheckStorable() || !JsonStorageService<TModel>.Delete(Engine, Name))
        {
            return false;
        }

        OnDeleteSaves();
        RaiseSavesDeleted();
        return true;
    }

    /// <summary>A deep copy of the held list.</summary>
    public object Clone() => data.Clone();

    /// <summary>
    /// Passes <paramref name="dataToFill"/> to the <see cref="Collection"/> setter, so protection,
    /// copying and both notifications apply. Anything but a list of <typeparamref name="TModel"/>
    /// is refused with an error line.
    /// </summary>
    public void Fill(object dataToFill)
    {
        if (dataToFill is not List<TModel> list)
        {
            Engine.Log.Error($"Cant Fill {Name} with {dataToFill?.GetType().Name ?? "nothing"}: expected List<{typeof(TModel).Name}>");
            return;
        }

        Collection = list;
    }

    /// <summary>Empties the held list in place, unless protected. Raises no event.</summary>
    public void Clear()
    {
        if (dataProtected)
        {
            Engine.Log.Error("Try to Clear data when data protected " + Name);
            return;
        }

        data.Clear();
    }

    /// <summary>The first model of <see cref="Collection"/> (a copy's when immutable) with this identifier, by ordinal comparison; none if there is none.</summary>
    public TModel? FindByGUID(string guid)
    {
        foreach (var model in Collection)
        {
            if (model is not null && string.Equals(model.Guid, guid, StringComparison.Ordinal))
            {
                return model;
            }
        }

        return null;
    }

    /// <summary>Called after a successful load, before <see cref="OnLoaded"/>.</summary>
    protected virtual void OnLoad()
    {
    }

    /// <summary>Called after a successful save, before <see cref="OnSaved"/>.</summary>
    protected virtual void OnSave()
    {
    }

    bool ISavedTogether.TryPrepareSave(out string path, out object source)
    {
        source = data;
        path = string.Empty;
        return CheckStorable() && JsonStorageService<TModel>.TryGetSavePath(Engine, Name, data, out path, out source);
    }

    void ISavedTogether.Saved()
    {
        Engine.Log.Info("Save Success: " + Name);
        OnSave();
        RaiseSaved();
    }

    /// <summary>Called after the file was deleted, before <see cref="OnSavesDeleted"/>.</summary>
    protected virtual void OnDeleteSaves()
    {
    }

    /// <summary>Called after the list was replaced through <see cref="Collection"/>, before <see cref="OnSetData"/>.</summary>
    protected virtual void OnDataIsSet()
    {
    }

    /// <summary>
    /// The authoring tools' validation, run when the store is created or edited there and never
    /// while the game runs: each model without an identifier, in list order, gets a fresh one;
    /// identifiers that are present are never changed.
    /// </summary>
    public void ValidateInEditor()
    {
        foreach (var model in data)
        {
            if (model is not null && string.IsNullOrEmpty(model.Guid))
            {
                model.RegenerateGuid(Engine.Log);
            }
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
}
