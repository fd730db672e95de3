using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Menu;

/// <summary>
/// Makes the game heard or silent by the player's sound setting: a whole-number store holding 1
/// for sound on and 0 for off. With <see cref="toggle"/> it first flips the setting (the menu's
/// sound button). Fails when the store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/Menu")]
public class ApplySoundSetting : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? SoundOn;

    [ActionParameter] public bool toggle;

    protected override bool Action()
    {
        var provider = SoundOn?.Component;
        if (EngineObject.IsMissing(provider))
        {
            return false;
        }

        var model = provider.Model;
        if (toggle)
        {
            model.Value = model.Value == 0 ? 1 : 0;
        }

        Engine.SoundMuted = model.Value == 0;
        return true;
    }
}
