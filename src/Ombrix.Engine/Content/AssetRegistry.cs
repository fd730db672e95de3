namespace Ombrix.Engine.Content;

/// <summary>
/// The shared data assets of one engine, by content path. Each asset is created once per run
/// and lives until the engine ends, across scene loads.
/// </summary>
public sealed class AssetRegistry
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, DataAsset> _byPath = new(StringComparer.Ordinal);

    internal AssetRegistry(GameEngine engine) => _engine = engine;

    /// <summary>All assets created so far.</summary>
    public IEnumerable<DataAsset> All => _byPath.Values;

    /// <summary>
    /// Creates an asset in code under <paramref name="path"/> (its name is the last part of the
    /// path). Throws if an asset with that path already exists.
    /// </summary>
    public T Create<T>(string path) where T : DataAsset, new()
    {
        var asset = new T();
        Add(asset, path);
        asset.OnAssetReady();
        return asset;
    }

    /// <summary>
    /// Creates an asset of <paramref name="type"/> (a concrete data asset class) under
    /// <paramref name="path"/>, as <see cref="Create{T}"/> does; for tools that pick the class at
    /// run time (an editor's asset-creation menu).
    /// </summary>
    /// <exception cref="ArgumentException">The type is not a concrete data asset class.</exception>
    public DataAsset Create(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsSubclassOf(typeof(DataAsset)) || type.IsAbstract || type.ContainsGenericParameters)
        {
            throw new ArgumentException($"{type.Name} is not a concrete data asset class.", nameof(type));
        }

        var asset = (DataAsset)Serialization.ClassTables.Activate(type);
        Add(asset, path);
        asset.OnAssetReady();
        return asset;
    }

    /// <summary>The asset already created under <paramref name="path"/>, or none.</summary>
    public DataAsset? Find(string path) => _byPath.TryGetValue(path, out var asset) ? asset : null;

    public T? Find<T>(string path) where T : DataAsset => Find(path) as T;

    /// <summary>Forgets an asset whose file turned out to be malformed while it was being read.</summary>
    internal void Remove(string path)
    {
        if (_byPath.Remove(path, out var asset))
        {
            asset.IsDestroyed = true;
            _engine.Unregister(asset);
        }
    }

    internal void Add(DataAsset asset, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_byPath.ContainsKey(path))
        {
            throw new InvalidOperationException($"An asset named '{path}' already exists.");
        }

        asset.AssetPath = path;
        asset.Name = Path.GetFileName(path);
        asset.Attach(_engine);
        _engine.Register(asset);
        _byPath.Add(path, asset);
    }
}
