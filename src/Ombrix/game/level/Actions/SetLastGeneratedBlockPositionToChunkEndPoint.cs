using App.Ombrix.Components.Level;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.Level;

/// <summary>
/// Moves the chunk's end marker to the top of the block shaft and measures the chunk again, so
/// the next chunk starts above the blocks. The position is copied as it is: the block container
/// and the end marker's transform share one local frame.
/// </summary>
[NodeGraphGroupName("Ombrix/Level")]
public class SetLastGeneratedBlockPositionToChunkEndPoint : CoreAction
{
    [InjectComponent] private LevelChunk? _levelChunk;

    [InjectComponent] private BlockGenerator? _blockGenerator;

    protected override bool Action()
    {
        _levelChunk!.LevelChunkEnd!.Transform!.LocalPosition = _blockGenerator!.LastGeneratedBlockLocalPosition;
        _levelChunk.RecalculateLength();
        return true;
    }
}
