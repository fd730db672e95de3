using System.Numerics;
using App.Ombrix.Actions.Race;
using App.Ombrix.Actions.Shop;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Screens;
using Ombrix.Engine;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;
using EngineColor = Ombrix.Engine.Color;
using SetActiveOfLink = Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo;

namespace Ombrix.Authoring.Menu;

/// <summary>
/// The menu's shop: a SHOP button under the coins opens a card of racer colours over a shade;
/// an item's button buys it with coins if it is not owned yet (its caption then loses the price)
/// and chooses it, a gold frame marks the chosen one, and every change is saved at once. The
/// race paints the player's racer in the chosen colour.
/// </summary>
internal static class ShopParts
{
    public const string ShopButtonName = "Shop Button";

    public const string ShopName = "Shop";

    private static readonly EngineColor Shade = new(0.03f, 0.04f, 0.10f, 0.7f);
    private static readonly EngineColor Card = new(0.10f, 0.11f, 0.25f, 1f);
    private static readonly EngineColor Chosen = new(1f, 0.80f, 0.18f);

    /// <summary>The shop's stores: the coin balance, the choice and one owned flag per item.</summary>
    public sealed record Stores(IntScriptableModel Coins, IntScriptableModel Choice, IReadOnlyList<IntScriptableModel> Owned);

    public static Stores MakeStores(ContentBuilder builder, IntScriptableModel coins) =>
        new(coins, GameStores.ShopChoice(builder), [.. ShopTuning.Default.Items.Select((_, i) => GameStores.ShopOwned(builder, i))]);

    /// <summary>The SHOP button under the coins; made before every card of the menu, so an open card's shade covers it.</summary>
    public static Button BuildButton(Transform canvas, EngineColor buttonColor) =>
        ScreenParts.Button(canvas, ShopButtonName, "SHOP", new Vector2(1f, 1f), new Vector2(-190f, -250f), new Vector2(320f, 100f), buttonColor, 48f);

    /// <summary>The shop's card over its shade, opened by <paramref name="open"/> (from <see cref="BuildButton"/>).</summary>
    public static void Build(Transform canvas, Button open, Stores stores, EngineColor buttonColor)
    {
        var shop = ScreenParts.Fill(canvas, ShopName);
        ScreenParts.Paint(shop, Shade, ImageShape.Rectangle, raycastTarget: true);
        var card = ScreenParts.Rect(shop.Transform, "Shop Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1000f));
        ScreenParts.Paint(card, Card, cornerRadius: 60f, raycastTarget: true);
        var title = ScreenParts.Rect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(800f, 130f));
        ScreenParts.Label(title.Transform, "Shop Title", "SHOP", 100f, Chosen);
        var hint = ScreenParts.Rect(card.Transform, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(800f, 60f));
        ScreenParts.Label(hint.Transform, "Shop Hint", "colours for your racer", 44f, EngineColor.White);

        var host = shop.GraphHost();
        var coins = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, stores.Coins);
        var choice = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, stores.Choice);
        var items = ShopTuning.Default.Items;
        var frames = new List<SceneObjectLink>();
        var refresh = new List<Zolt.AppCore.Ports.OutputSignal?>();
        // The providers come before the handler that loads them: a provider hears its store's
        // loads only once it is enabled, and the shop's nodes are enabled in this order.
        var ownedProviders = new List<IntScriptableModelProvider>();
        for (var i = 0; i < items.Count; i++)
        {
            ownedProviders.Add(host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, stores.Owned[i]));
        }

        var enabled = host.AddNode<EnabledHandler>();
        host.Connect(enabled.OnEnabled, choice.CallLoad);
        for (var i = 0; i < items.Count; i++)
        {
            var at = new Vector2(i % 2 == 0 ? -205f : 205f, 120f - (190f * (i / 2)));
            var frame = ScreenParts.Rect(card.Transform, items[i].Name + " Chosen", new Vector2(0.5f, 0.5f), at, new Vector2(384f, 164f));
            ScreenParts.Paint(frame, Chosen, cornerRadius: 50f);

            // Until a saved choice loads, the first item (the racer's own colour) is the choice.
            frame.SetActive(i == 0);
            frames.Add(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, frame));
        }

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var at = new Vector2(i % 2 == 0 ? -205f : 205f, 120f - (190f * (i / 2)));
            var button = ScreenParts.Button(card.Transform, item.Name + " Item", Caption(item, owned: i == 0), new Vector2(0.5f, 0.5f), at, new Vector2(360f, 130f), item.Color, 52f);
            button.SceneObject.GetComponentInChildren<QuillText>()!.Color = new EngineColor(0.08f, 0.08f, 0.15f);
            var owned = ownedProviders[i];
            host.Connect(enabled.OnEnabled, owned.CallLoad);
            var buy = host.AddNode<BuyOrChoose>();
            buy.item = i;
            buy.price = item.Price;
            host.Connect(coins.This, buy.Coins);
            host.Connect(owned.This, buy.Owned);
            host.Connect(choice.This, buy.Choice);
            var click = host.AddNode<SignalInvoker>();
            button.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
            host.Connect(click.OnInvoke, buy.Execute);
            host.Connect(buy.OnExecuted, coins.CallSave);
            host.Connect(buy.OnExecuted, owned.CallSave);
            host.Connect(buy.OnExecuted, choice.CallSave);
            refresh.Add(buy.OnExecuted);

            // An owned item's caption is its name alone.
            var isOwned = host.AddNode<CheckIntModelValueIs>();
            isOwned.value = 1;
            host.Connect(owned.This, isOwned.IntScriptableModelProvider);
            var named = host.AddNode<SetQuillTextTo>();
            named.text = item.Name;
            host.Connect(host.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, button.SceneObject.GetComponentInChildren<QuillText>()!).This, named.QuillTextLink);
            host.Connect(owned.OnLoaded, isOwned.Execute);
            host.Connect(buy.OnExecuted, isOwned.Execute);
            host.Connect(isOwned.OnExecuted, named.Execute);
        }

        // The frame follows the choice: shown on the chosen item, hidden on the others.
        refresh.Add(choice.OnLoaded);
        for (var i = 0; i < items.Count; i++)
        {
            var show = host.AddNode<SetActiveOfLink>();
            show.state = true;
            host.Connect(frames[i].This, show.SceneObjectLink);
            var hide = host.AddNode<SetActiveOfLink>();
            host.Connect(frames[i].This, hide.SceneObjectLink);
            var mine = host.AddNode<CheckIntModelValueIs>();
            mine.value = i;
            host.Connect(choice.This, mine.IntScriptableModelProvider);
            foreach (var signal in refresh)
            {
                host.Connect(signal, hide.Execute);
                host.Connect(signal, mine.Execute);
            }

            host.Connect(mine.OnExecuted, show.Execute);
        }

        var close = ScreenParts.Button(card.Transform, "Close Shop Button", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(440f, 120f), buttonColor, 56f);
        Toggle(close, shop, false);
        Toggle(open, shop, true);
        shop.SetActive(false);
    }

    private static string Caption(ShopTuning.ShopItem item, bool owned) =>
        owned || item.Price == 0 ? item.Name : item.Name + " " + item.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Toggle(Button button, SceneObject target, bool state)
    {
        var host = button.SceneObject.GraphHost();
        var click = host.AddNode<SignalInvoker>();
        button.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
        var set = host.AddNode<SetActiveOfLink>();
        set.state = state;
        host.Connect(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, target).This, set.SceneObjectLink);
        host.Connect(click.OnInvoke, set.Execute);
    }
}
