using System.Globalization;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ScriptableORM.Components;

namespace Zolt.CoinCollector.Actions;

/// <summary>Writes the coin balance as a whole number into the counter label. Fails when the label or the balance is not connected.</summary>
[NodeGraphGroupName("CoinCollector")]
public class SetScriptableCoinValueToText : CoreAction
{
    public InputComponent<QuillTextLink>? QuillTextLink;

    public InputComponent<IntScriptableModelProvider>? IntScriptableModelProvider;

    protected override bool Action()
    {
        var label = QuillTextLink?.Component?.QuillText;
        var provider = IntScriptableModelProvider?.Component;
        if (EngineObject.IsMissing(label) || EngineObject.IsMissing(provider))
        {
            return false;
        }

        label.Text = provider.Model.Value.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
