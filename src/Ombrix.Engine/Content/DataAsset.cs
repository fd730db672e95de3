namespace Ombrix.Engine.Content;

/// <summary>
/// A shared data asset: a named engine object that is not part of any scene. The engine creates
/// each asset once per run, when it is first referenced, and keeps it across scene loads, so
/// assets are the channel between graphs on different objects and between scenes.
/// </summary>
public abstract class DataAsset : EngineObject
{
    private GameEngine? _engine;

    /// <summary>The engine that owns this asset.</summary>
    public GameEngine Engine =>
        _engine ?? throw new InvalidOperationException($"Asset '{Name}' ({GetType().Name}) is not registered with an engine.");

    /// <summary>The content path the asset was loaded from ("Stores/Coins"), or its name for assets made in code.</summary>
    public string AssetPath { get; internal set; } = string.Empty;

    internal void Attach(GameEngine engine) => _engine = engine;

    /// <summary>Called once, after the asset was created and its stored fields were read.</summary>
    protected internal virtual void OnAssetReady() { }
}
