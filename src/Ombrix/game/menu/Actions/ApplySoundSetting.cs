using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Menu;

/// <summary>
/// Makes the game heard or silent by one of the player's settings: a whole-number store holding 1
/// for on and 0 for off. It governs the sound effects, or with <see cref="music"/> the music only.
/// With <see cref="toggle"/> it first flips the setting (a switch on the settings card). Fails
/// when the store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/Menu")]
public class ApplySoundSetting : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? SoundOn;

    [ActionParameter] public bool toggle;

    /// <summary>The store is the music setting, not the effects'.</summary>
    [ActionParameter] public bool music;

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

        if (music)
        {
            Engine.MusicMuted = model.Value == 0;
        }
        else
        {
            Engine.SoundMuted = model.Value == 0;
        }

        return true;
    }
}
