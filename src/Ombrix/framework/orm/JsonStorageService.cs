using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// Store files: one compact JSON file per store, named after the store, directly in the engine's
/// persistent data folder. A model's file holds its JSON form; a list's file holds
/// <c>{"Data":[…]}</c>. Every operation logs its own misses and failures and returns false
/// rather than throwing.
/// </summary>
/// <remarks>
/// Saves are atomic and durable (see <see cref="StoreFiles"/>): a crash or a full disk leaves the
/// previous file whole. A name that is not a plain file name is refused before any file is
/// touched. A load that fails, for any reason, leaves the caller's data alone: it reads into a
/// new object that is dropped on failure.
/// </remarks>
public static class JsonStorageService<TModel> where TModel : Model, new()
{
    public const string FileExtension = "json";

    /// <summary>The data folder, the directory separator, <paramref name="name"/>, ".json".</summary>
    public static string GetStoragePath(GameEngine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.DataDirectory + Path.DirectorySeparatorChar + name + "." + FileExtension;
    }

    /// <summary>Writes <paramref name="model"/>'s JSON form as the store file of <paramref name="name"/>.</summary>
    public static bool Save(GameEngine engine, string name, TModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return Write(engine, name, model);
    }

    /// <summary>Writes <paramref name="list"/> wrapped as <c>{"Data":[…]}</c>; refuses a list with a missing model, which could never be read back.</summary>
    public static bool Save(GameEngine engine, string name, List<TModel> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var missing = list.IndexOf(null!);
        if (missing >= 0)
        {
            ArgumentNullException.ThrowIfNull(engine);
            engine.Log.Error($"Save Failed: {Echo.Cap(name)} (the list has no model at index {missing})");
            return false;
        }

        return Write(engine, name, new Collection<TModel> { Data = list });
    }

    /// <summary>Reads the store file of <paramref name="name"/> into a new model.</summary>
    /// <param name="model">A new model: read from the file on success, untouched otherwise.</param>
    public static bool Load(GameEngine engine, string name, out TModel model)
    {
        model = new TModel();
        if (!TryRead(engine, name, out var path, out var content))
        {
            return false;
        }

        if (!TryParse(engine, name, path, content, model))
        {
            model = new TModel();
            return false;
        }

        return true;
    }

    /// <summary>Reads the store file of <paramref name="name"/>, which must hold a <c>Data</c> array of models.</summary>
    /// <param name="list">The list read on success; a new empty list otherwise.</param>
    public static bool Load(GameEngine engine, string name, out List<TModel> list)
    {
        list = [];
        if (!TryRead(engine, name, out var path, out var content))
        {
            return false;
        }

        var wrapper = new Collection<TModel>();
        if (!TryParse(engine, name, path, content, wrapper))
        {
            return false;
        }

        if (wrapper.Data is null)
        {
            LoadFailed(engine, name, path, "$.Data: the file has no Data array");
            return false;
        }

        var missing = wrapper.Data.IndexOf(null!);
        if (missing >= 0)
        {
            LoadFailed(engine, name, path, $"$.Data[{missing}]: expected an object ({typeof(TModel).Name}), found null");
            return false;
        }

        list = wrapper.Data;
        return true;
    }

    /// <summary>Deletes the store file of <paramref name="name"/>.</summary>
    public static bool Delete(GameEngine engine, string name)
    {
        if (!Accepts(engine, name))
        {
            return false;
        }

        var path = GetStoragePath(engine, name);
        if (StoreFiles.TryDelete(engine, path, out var problem))
        {
            return true;
        }

        if (problem is null)
        {
            engine.Log.Warning("No Stored data to Delete: " + Echo.Cap(name));
        }
        else
        {
            engine.Log.Error($"Delete Failed: {Echo.Cap(name)} ({Echo.Cap(path)}: {problem})");
        }

        return false;
    }

    /// <summary>
    /// The file <paramref name="name"/>'s store is saved to, for a save of several stores as one
    /// step (<see cref="StoreSaves"/>); false, with the refusal logged, for a name that cannot be a
    /// file name.
    /// </summary>
    internal static bool TryGetSavePath(GameEngine engine, string name, out string path)
    {
        path = string.Empty;
        if (!Accepts(engine, name))
        {
            return false;
        }

        path = GetStoragePath(engine, name);
        return true;
    }

    /// <summary>
    /// The file and the wrapped list <paramref name="list"/>'s store is saved as, for a save of
    /// several stores as one step; false, logged, for a refused name or a list with a missing model.
    /// </summary>
    internal static bool TryGetSavePath(GameEngine engine, string name, List<TModel> list, out string path, out object source)
    {
        source = new Collection<TModel> { Data = list };
        path = string.Empty;
        var missing = list.IndexOf(null!);
        if (missing >= 0)
        {
            engine.Log.Error($"Save Failed: {Echo.Cap(name)} (the list has no model at index {missing})");
            return false;
        }

        return TryGetSavePath(engine, name, out path);
    }

    private static bool Write(GameEngine engine, string name, object source)
    {
        if (!Accepts(engine, name))
        {
            return false;
        }

        var path = GetStoragePath(engine, name);
        if (StoreFiles.WriteDurably(engine, path, source) is { } reason)
        {
            engine.Log.Error($"Save Failed: {Echo.Cap(name)} ({reason})");
            return false;
        }

        return true;
    }

    private static bool TryRead(GameEngine engine, string name, out string path, out byte[] content)
    {
        content = [];
        path = string.Empty;
        if (!Accepts(engine, name))
        {
            return false;
        }

        path = GetStoragePath(engine, name);
        if (StoreFiles.TryRead(engine, path, out content, out var problem))
        {
            return true;
        }

        if (problem is null)
        {
            engine.Log.Warning("No Stored data to Load: " + Echo.Cap(name));
        }
        else
        {
            LoadFailed(engine, name, path, problem);
        }

        return false;
    }

    private static bool TryParse(GameEngine engine, string name, string path, byte[] content, object target)
    {
        // A damaged byte in a member name would otherwise only make an unknown member, which
        // reading skips; a store file is always whole UTF-8, so anything else is damage.
        if (!Utf8.IsValid(content))
        {
            LoadFailed(engine, name, path, $"$: the file is not valid UTF-8 text (byte {FirstInvalidByte(content) + 1})");
            return false;
        }

        // JSON allows escapes that make half a surrogate pair, which no string can hold.
        if (JsonTextCheck.FindUndecodableText(content, out var undecodable) is { } where)
        {
            LoadFailed(engine, name, path, $"{where}: {undecodable}");
            return false;
        }

        try
        {
            StoredJson.Read(content, target);
            return true;
        }
        catch (StoredDataException e)
        {
            LoadFailed(engine, name, path, e.Message);
            return false;
        }
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> content)
    {
        var offset = 0;
        while (Rune.DecodeFromUtf8(content[offset..], out _, out var length) == OperationStatus.Done)
        {
            offset += length;
        }

        return offset;
    }

    private static void LoadFailed(GameEngine engine, string name, string path, string problem) =>
        engine.Log.Error($"Load Failed: {Echo.Cap(name)} ({Echo.Cap(path)}: {problem})");

    private static bool Accepts(GameEngine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (StoreFiles.RefusalReason(name, FileExtension) is not { } reason)
        {
            return true;
        }

        engine.Log.Error($"Store Name Refused: {Echo.Cap(name)} ({reason})");
        return false;
    }
}
