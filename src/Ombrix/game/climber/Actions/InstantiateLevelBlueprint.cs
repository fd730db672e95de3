using Game.Talvo.Services;
using Ombrix.Engine;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace Talvo.Actions;

/// <summary>
/// Creates the current level from its packaged template under the linked transform. A level
/// number without a template is reset to 0 and level 0 is created. Fails without a store, a
/// linked transform or a level 0 template.
/// </summary>
[NodeGraphGroupName("Talvo/Level")]
public class InstantiateLevelBlueprint : CoreAction
{
    [InjectComponent] private PlayerLevelModelLink? _playerLevel;
    [InjectComponent] private TransformLink? _transformLink;

    protected override bool Action()
    {
        var parent = _transformLink!.Transform;
        if (_playerLevel!.playerLevel is not { } store || store.IsDestroyed || EngineObject.IsMissing(parent))
        {
            return false;
        }

        var model = store.Model;
        var template = LoadLevelBlueprintService.GetLevelBlueprint(Engine, model.Value);
        if (template is null)
        {
            model.Value = 0;
            if (store.immutable)
            {
                store.Model = model;
            }

            template = LoadLevelBlueprintService.GetLevelBlueprint(Engine, 0);
            if (template is null)
            {
                return false;
            }
        }

        Engine.Instantiate(template, parent);
        return true;
    }
}
