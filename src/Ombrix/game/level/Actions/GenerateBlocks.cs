using System.Numerics;
using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace App.Ombrix.Actions.Level;

/// <summary>
/// Builds the generator's shaft: rows of two blocks, one each side of a centre line, with a
/// random free gap between them. Every <c>JitterChangeChunkCounts</c> rows a new sideways target
/// is drawn and the centre line walks towards it in equal steps. Fires
/// <see cref="BlockGenerated"/> once per row, before the row becomes the generator's last position.
/// </summary>
/// <remarks>
/// The centre line and the targets carry over from one run to the next. A target interval below
/// one row counts as one row.
/// </remarks>
[NodeGraphGroupName("Ombrix/Level")]
public class GenerateBlocks : CoreAction
{
    public OutputSignal? BlockGenerated;

    [InjectComponent] private BlockGenerator? _generator;

    private Vector3 _offset;
    private float _prevJitterPoint;
    private float _currentJitterPoint;

    protected override bool Action()
    {
        var generator = _generator!;
        var random = Engine.Random;
        _offset.Y = generator.Settings!.BlockHeight * 0.5f;

        for (var i = 0; i < generator.BlocksCount; i++)
        {
            var n = Math.Max(1, generator.Settings!.JitterChangeChunkCounts);
            var r = i % n;
            if (r == 0)
            {
                _prevJitterPoint = _currentJitterPoint;
                var jitter = generator.Settings!.Jitter;
                _currentJitterPoint = random.Range(-jitter, jitter);
            }

            var t = Math.Clamp(r / (float)n, 0f, 1f);
            _offset.X = _prevJitterPoint + ((_currentJitterPoint - _prevJitterPoint) * t);

            var d1 = random.Range(generator.Settings!.MinDistance, generator.Settings!.MaxDistance);
            PlaceBlock(generator, _offset.X + (d1 + (generator.Settings!.BlockWidth * 0.5f)));
            var d2 = random.Range(generator.Settings!.MinDistance, generator.Settings!.MaxDistance);
            PlaceBlock(generator, _offset.X - (d2 + (generator.Settings!.BlockWidth * 0.5f)));

            BlockGenerated?.Invoke();
            generator.LastGeneratedBlockLocalPosition = _offset;
            _offset.Y += generator.Settings!.BlockHeight;
        }

        generator.LastGeneratedBlockLocalPosition.Y += generator.Settings!.BlockHeight * 0.5f;
        return true;
    }

    private void PlaceBlock(BlockGenerator generator, float x)
    {
        // Without a block template the rows are still laid out (and the random draws made), just empty.
        if (generator.Settings!.BlockBlueprint is not { IsDestroyed: false } blueprint)
        {
            return;
        }

        var block = Engine.Instantiate(blueprint, generator.Container);
        block.Transform.LocalPosition = new Vector3(x, _offset.Y, _offset.Z);
    }
}
