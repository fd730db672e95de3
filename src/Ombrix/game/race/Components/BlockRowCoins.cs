using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace App.Ombrix.Components.Race;

/// <summary>
/// Hangs coins in the free gap of a block shaft. Connect the shaft's row signal to
/// <c>CallPlaceCoin</c>: on every <see cref="EveryRows"/>-th row it places one coin on the centre
/// line of the row below (the generator's <c>LastGeneratedBlockLocalPosition</c> still holds that
/// row when the row signal fires), under the shaft's block container. Sits beside the chunk's
/// <see cref="BlockGenerator"/>.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
[SinglePerObject]
public class BlockRowCoins : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private BlockGenerator? _blockGenerator;

    [Stored, NotNull]
    private SceneObject? _coinBlueprint;

    [Stored, InspectorCaption("Settings")]
    private int _everyRows = 3;

    [BindInputSignal(nameof(PlaceCoin))]
    public InputSignal? CallPlaceCoin;

    private int _rows;

    public int EveryRows => _everyRows;

    public void PlaceCoin()
    {
        if (EngineObject.IsMissing(_coinBlueprint) || EngineObject.IsMissing(_blockGenerator) || EngineObject.IsMissing(_blockGenerator.Container))
        {
            return;
        }

        _rows++;
        if (_everyRows < 1 || _rows % _everyRows != 0)
        {
            return;
        }

        var coin = Engine.Instantiate(_coinBlueprint, _blockGenerator.Container);
        coin.Transform.LocalPosition = _blockGenerator.LastGeneratedBlockLocalPosition;
    }
}
