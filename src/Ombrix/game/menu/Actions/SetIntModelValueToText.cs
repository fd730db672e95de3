using System.Globalization;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Menu;

/// <summary>
/// Writes a whole-number store's value into a label as <see cref="prefix"/> followed by the value
/// plus <see cref="offset"/> ("Level 3"; a level counter that starts at 0 shown from 1). Fails
/// when the label or the store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/Menu")]
public class SetIntModelValueToText : CoreAction
{
    public InputComponent<QuillTextLink>? QuillTextLink;

    public InputComponent<IntScriptableModelProvider>? IntScriptableModelProvider;

    [ActionParameter] public string prefix = string.Empty;

    [ActionParameter] public int offset;

    protected override bool Action()
    {
        var label = QuillTextLink?.Component?.QuillText;
        var provider = IntScriptableModelProvider?.Component;
        if (EngineObject.IsMissing(label) || EngineObject.IsMissing(provider))
        {
            return false;
        }

        var shown = (long)provider.Model.Value + offset;
        label.Text = prefix + shown.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
