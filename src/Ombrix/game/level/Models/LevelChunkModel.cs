using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.Vexa.ScriptableORM;

namespace App.Ombrix.Models;

/// <summary>One catalogue entry: a chunk template and its weight in the random choice of main chunks.</summary>
[Serializable]
public class LevelChunkModel : Model
{
    [Stored, InspectorCaption("Data")]
    private LevelChunk? _levelChunk;

    [Stored]
    private int _spawnFrequency = 1;

    /// <summary>The <see cref="Components.Level.LevelChunk"/> on the root of a chunk template.</summary>
    public LevelChunk? LevelChunk
    {
        get => _levelChunk;
        set => SetField(ref _levelChunk, value, nameof(LevelChunk));
    }

    /// <summary>How many times the entry counts in the draw; 0 or less keeps it out.</summary>
    public int SpawnFrequency
    {
        get => _spawnFrequency;
        set => SetField(ref _spawnFrequency, value, nameof(SpawnFrequency));
    }
}
