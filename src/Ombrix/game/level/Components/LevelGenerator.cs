using App.Ombrix.Models;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Models;

namespace App.Ombrix.Components.Level;

/// <summary>
/// What a level is made of: the start chunks, the weighted catalogue and count of main chunks,
/// the end chunks, and the container they are created under. <see cref="GenerateRequest"/> asks
/// the graph to lay the level out.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Level")]
public class LevelGenerator : CoreComponent
{
    [Stored, NotNull, InspectorCaption("dependencies")]
    private LevelChunkScriptableCollection? _chunkScriptableCollection;

    [Stored, NotNull]
    private IntScriptableModel? _chunksCount;

    [Stored, NotNull]
    private Transform? _levelContainer;

    [Stored, InspectorCaption("Settings")]
    private List<LevelChunk?> _initialStartChunks = [];

    [Stored]
    private List<LevelChunk?> _initialEndChunks = [];

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(GenerateRequest))]
    public InputSignal? CallGenerateRequest;

    public OutputSignal? OnGenerateRequest;

    // The chunks of the latest generation; live objects, so never part of the stored form.
    private readonly List<LevelChunk> _instantiatedChunks = [];

    public LevelChunkScriptableCollection? ChunkScriptableCollection => _chunkScriptableCollection;

    /// <summary>The number of main chunks, read from its store at every call (0 without a store).</summary>
    public int ChunksCount => _chunksCount?.Model.Value ?? 0;

    /// <summary>The container of all chunks; its world position is the bottom of the level.</summary>
    public Transform? LevelContainer => _levelContainer;

    public List<LevelChunk?> InitialStartChunks => _initialStartChunks;

    public List<LevelChunk?> InitialEndChunks => _initialEndChunks;

    /// <summary>The chunks placed by the latest generation, in placement order.</summary>
    public IReadOnlyList<LevelChunk> InstantiatedChunks => _instantiatedChunks;

    internal List<LevelChunk> InstantiatedChunkList => _instantiatedChunks;

    public void GenerateRequest() => OnGenerateRequest?.Invoke();
}
