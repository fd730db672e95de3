using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace App.Ombrix.Components.Level;

/// <summary>
/// The root of a chunk template: knows its start and end markers, measures its length and
/// numbers its end label. <see cref="Init"/> runs when the level generator places the chunk.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Level")]
public class LevelChunk : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private LevelChunkStart? _levelChunkStart;

    [Stored, NotNull]
    private LevelChunkEnd? _levelChunkEnd;

    /// <summary>When false the end label keeps its authored text.</summary>
    [Stored, InspectorCaption("Settings")]
    private bool _changeableText = true;

    [Stored, InspectorReadOnly]
    private Vector3 _lenght;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(Init))]
    public InputSignal? CallInit;

    public OutputSignal? OnInit;

    public LevelChunkStart? LevelChunkStart => _levelChunkStart;

    public LevelChunkEnd? LevelChunkEnd => _levelChunkEnd;

    /// <summary>End point minus start point, in world coordinates, as of the last <see cref="RecalculateLength"/>.</summary>
    public Vector3 Lenght => _lenght;

    /// <summary>Measures the chunk, then fires <see cref="OnInit"/>; whatever is connected (block generation) runs inside this call.</summary>
    public void Init()
    {
        RecalculateLength();
        OnInit?.Invoke();
    }

    public void RecalculateLength()
    {
        var start = _levelChunkStart?.Transform;
        var end = _levelChunkEnd?.Transform;
        if (start is null || end is null)
        {
            return;
        }

        _lenght = end.Position - start.Position;
    }

    /// <summary>Writes <paramref name="text"/> into the end label, unless the chunk keeps its authored text.</summary>
    public void SetText(string text)
    {
        if (_changeableText && _levelChunkEnd?.Text is { } label)
        {
            label.Text = text;
        }
    }
}
