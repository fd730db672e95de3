/*
 * Checks how a moving body collects a coin and how the coin's amount reaches a shared balance
 * store. The tests build a CoinRig, place a coin at the origin and usually send a body up from y =
 * -3 at 5 units a second, then step the engine and read the balance. A touch travels from the
 * coin's collision signal through its collect action to the store, and one test follows the change
 * on to a counter label.
 */
using System.Numerics;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.CoinCollector.Components;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ScriptableORM.Components;

namespace Ombrix.Tests.Coins;

public class CoinCollectionTests
{
    /// <summary>
    /// Collected rows expect 12 + 5 = 17. A collector on the child that holds the collider does not
    /// count, so that row stays at 12, like the row with no collector.
    /// </summary>
    [Theory]
    [InlineData("body", true, 17)]
    [InlineData("body", false, 17)]
    [InlineData("collider", true, 12)]
    [InlineData(null, true, 12)]
    public void ATouchByTheCollectorsBody_AddsTheCoinsValue_AndTellsTheCollector(string? collectorOn, bool trigger, int expected)
    {
        var rig = new CoinRig(balance: 12);
        var coin = rig.Coin(Vector3.Zero, amount: 5, trigger);
        var body = rig.Body(new Vector3(0, -3, 0), new Vector3(0, 5, 0), collectorOn);
        var collects = 0;
        // The child search also finds a collector on the hull, so the "collider" row proves that
        // its event stays silent.
        body.SceneObject.GetComponentInChildren<CoinCollector>()?.OnCollect?.AddListener(() => collects++);

        rig.Run(70);

        Assert.Equal(expected, rig.Balance.Model.Value);
        Assert.Equal(expected == 17 ? 1 : 0, collects);
        Assert.Equal(expected == 17, coin.CoinCollector is not null);
        Assert.Empty(rig.Log.Errors());
    }

    [Fact]
    public void ACoinTouchedTwice_BeforeItsGraphDisablesIt_IsCollectedTwice()
    {
        var rig = new CoinRig(balance: 12);
        rig.Coin(Vector3.Zero, amount: 5);
        var body = rig.Body(new Vector3(0, -3, 0), new Vector3(0, 5, 0), "body");

        rig.Run(70);
        // 70 steps of 0.02 s have carried the body 7 units, to y = 4 and clear of the coin, so
        // turning it back makes a second touch: 12 + 5 + 5 = 22.
        body.Velocity = new Vector3(0, -5, 0);
        rig.Run(70);

        Assert.Equal(22, rig.Balance.Model.Value);
    }

    [Fact]
    public void TheBalanceChange_RewritesTheCounterLabel_ThroughTheProvidersSignal()
    {
        var rig = new CoinRig(balance: 12);
        var host = Hosts.Inactive(rig.Engine, "counter");
        var label = rig.Engine.CreateObject("label", host.SceneObject.Transform).AddComponent<Ombrix.Engine.UI.QuillText>();
        var link = host.AddNode<QuillTextLink>();
        link.SetStored("_quillText", label);
        var provider = host.AddNode<IntScriptableModelProvider>();
        provider.SetStored("_scriptableModel", rig.Balance);
        var write = host.AddNode<SetScriptableCoinValueToText>();
        // The balance's own change signal triggers the write; the coin's graph knows nothing of
        // the label.
        host.Connect(provider.OnValueChanged, write.Execute);
        host.Connect(link.This, write.QuillTextLink);
        host.Connect(provider.This, write.IntScriptableModelProvider);
        host.SceneObject.SetActive(true);
        rig.Coin(Vector3.Zero, amount: 5);
        rig.Body(new Vector3(0, -3, 0), new Vector3(0, 5, 0), "body");

        rig.Run(70);

        Assert.Equal("17", label.Text);
    }

    [Fact]
    public void CollectingACoinNoCollectorTouched_FailsAndLeavesTheBalance()
    {
        var rig = new CoinRig(balance: 12);
        var coin = rig.Coin(Vector3.Zero, amount: 5);
        var collect = coin.SceneObject.GetComponent<Zolt.AppCore.CoreEntity>()!.Actions.OfType<CollectCoin>().Single();
        var done = 0;
        collect.OnExecuted?.AddListener(() => done++);

        // Running the action directly skips the touch that gives the coin its collector, so it
        // must fail before adding the amount.
        collect.ExecuteAction();

        Assert.Equal(12, rig.Balance.Model.Value);
        Assert.Equal(0, done);
    }

    [Fact]
    public void AHugeBalance_StopsAtTheTop_InsteadOfWrappingNegative()
    {
        // Adding 5 to a value 2 below the maximum would overflow an int and turn negative.
        var rig = new CoinRig(balance: int.MaxValue - 2);
        rig.Coin(Vector3.Zero, amount: 5);
        rig.Body(new Vector3(0, -3, 0), new Vector3(0, 5, 0), "body");

        rig.Run(70);

        Assert.Equal(int.MaxValue, rig.Balance.Model.Value);
    }
}
