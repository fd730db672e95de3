using System.Globalization;
using System.Numerics;
using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.Level;

/// <summary>
/// Lays out the level under the generator's container: the start chunks, then the generator's
/// count of main chunks drawn by weight from the catalogue, then the end chunks. Each chunk's
/// root goes where the previous chunk's end marker stands after its <see cref="LevelChunk.Init"/>,
/// and its end label gets its running number, which carries on across runs of this action.
/// </summary>
/// <remarks>
/// Chunks of an earlier run stay where they are; the generator lists only the latest run's.
/// Catalogue entries without a template add nothing to the draw, empty list entries are skipped,
/// and without any weighted entry no main chunk is placed.
/// </remarks>
[NodeGraphGroupName("Ombrix/Level")]
public class LevelGenerate : CoreAction
{
    [InjectComponent] private LevelGenerator? _levelGenerator;

    private Vector3 _chunkPosition;
    private int _generatedChunkCount;
    private readonly List<LevelChunk> _levelChunkFrequencyList = [];

    protected override bool Action()
    {
        var generator = _levelGenerator!;
        var chunks = generator.InstantiatedChunkList;
        chunks.Clear();

        var container = generator.LevelContainer!;
        _chunkPosition = container.Position;

        foreach (var template in generator.InitialStartChunks)
        {
            Place(template, container, chunks);
        }

        FillFrequencyList(generator);
        for (var i = 0; i < generator.ChunksCount && _levelChunkFrequencyList.Count > 0; i++)
        {
            var index = Engine.Random.Range(0, _levelChunkFrequencyList.Count);
            Place(_levelChunkFrequencyList[index], container, chunks);
        }

        foreach (var template in generator.InitialEndChunks)
        {
            Place(template, container, chunks);
        }

        return true;
    }

    private void FillFrequencyList(LevelGenerator generator)
    {
        _levelChunkFrequencyList.Clear();
        var catalogue = generator.ChunkScriptableCollection;
        if (catalogue is null)
        {
            return;
        }

        foreach (var entry in catalogue.Collection)
        {
            if (entry?.LevelChunk is not { } template)
            {
                continue;
            }

            for (var n = 0; n < entry.SpawnFrequency; n++)
            {
                _levelChunkFrequencyList.Add(template);
            }
        }
    }

    private void Place(LevelChunk? template, Transform container, List<LevelChunk> chunks)
    {
        // A destroyed template counts as none.
        if (template is null || template.IsDestroyed)
        {
            return;
        }

        var chunk = Engine.Instantiate(template, container);
        chunk.SceneObject.Transform.Position = _chunkPosition;

        _generatedChunkCount++;
        chunk.SetText(_generatedChunkCount.ToString(CultureInfo.InvariantCulture));
        chunk.Init();

        // Read after Init: block generation may have moved the end marker.
        _chunkPosition = chunk.LevelChunkEnd?.Transform?.Position ?? chunk.SceneObject.Transform.Position;
        chunks.Add(chunk);
    }
}
