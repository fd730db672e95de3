using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Shop;

/// <summary>
/// A shop item's button: item <see cref="item"/> becomes the choice. Not yet owned (its owned
/// store holds 0), it is bought first for <see cref="price"/> coins from the balance and marked
/// owned (1); with fewer coins than that nothing changes and the action fails. Fails too when a
/// store is not connected. Saving is left to the providers.
/// </summary>
[NodeGraphGroupName("Ombrix/Shop")]
public class BuyOrChoose : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? Coins;

    public InputComponent<IntScriptableModelProvider>? Owned;

    public InputComponent<IntScriptableModelProvider>? Choice;

    [ActionParameter] public int item;

    [ActionParameter] public int price;

    protected override bool Action()
    {
        var coins = Coins?.Component;
        var owned = Owned?.Component;
        var choice = Choice?.Component;
        if (EngineObject.IsMissing(coins) || EngineObject.IsMissing(owned) || EngineObject.IsMissing(choice))
        {
            return false;
        }

        if (owned.Model.Value == 0)
        {
            if (coins.Model.Value < price)
            {
                return false;
            }

            coins.Model.Value -= price;
            owned.Model.Value = 1;
        }

        choice.Model.Value = item;
        return true;
    }
}
