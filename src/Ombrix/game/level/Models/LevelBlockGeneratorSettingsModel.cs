using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.Vexa.ScriptableORM;

namespace App.Ombrix.Models;

/// <summary>The tuning of a shaft of obstacle blocks: gap sizes, the block and its extent, and how the centre line wanders.</summary>
[Serializable]
public class LevelBlockGeneratorSettingsModel : Model
{
    [Stored, InspectorCaption("Data")]
    private float _minDistance;

    [Stored]
    private float _maxDistance;

    [Stored]
    private SceneObject? _blockBlueprint;

    [Stored]
    private float _blockWidth;

    [Stored]
    private float _blockHeight;

    [Stored]
    private float _jitter;

    [Stored]
    private int _jitterChangeChunkCounts;

    /// <summary>Least distance from the centre line to a block's inner edge.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => SetField(ref _minDistance, value, nameof(MinDistance));
    }

    /// <summary>Greatest distance from the centre line to a block's inner edge.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => SetField(ref _maxDistance, value, nameof(MaxDistance));
    }

    /// <summary>The block template that is instantiated, twice per row.</summary>
    public SceneObject? BlockBlueprint
    {
        get => _blockBlueprint;
        set => SetField(ref _blockBlueprint, value, nameof(BlockBlueprint));
    }

    /// <summary>Block extent across the shaft.</summary>
    public float BlockWidth
    {
        get => _blockWidth;
        set => SetField(ref _blockWidth, value, nameof(BlockWidth));
    }

    /// <summary>Block extent along the shaft, which is also the row pitch.</summary>
    public float BlockHeight
    {
        get => _blockHeight;
        set => SetField(ref _blockHeight, value, nameof(BlockHeight));
    }

    /// <summary>Largest sideways offset of a centre-line target, either way.</summary>
    public float Jitter
    {
        get => _jitter;
        set => SetField(ref _jitter, value, nameof(Jitter));
    }

    /// <summary>Rows between two centre-line targets.</summary>
    public int JitterChangeChunkCounts
    {
        get => _jitterChangeChunkCounts;
        set => SetField(ref _jitterChangeChunkCounts, value, nameof(JitterChangeChunkCounts));
    }
}
