using Game.Talvo.Services;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>
/// Moves the player on to the next level, or back to level 0 after the last packaged one. The
/// store is not saved here. Fails without a store.
/// </summary>
[NodeGraphGroupName("Talvo/Level")]
public class IncrementPlayerLevel : CoreAction
{
    [InjectComponent] private PlayerLevelModelLink? _playerLevel;

    protected override bool Action()
    {
        if (_playerLevel!.playerLevel is not { } store || store.IsDestroyed)
        {
            return false;
        }

        var model = store.Model;
        var next = model.Value + 1;
        model.Value = LoadLevelBlueprintService.GetLevelBlueprint(Engine, next) is null ? 0 : next;

        // An immutable store hands out copies: the changed copy has to be written back.
        if (store.immutable)
        {
            store.Model = model;
        }

        return true;
    }
}
