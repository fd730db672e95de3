using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.CoinCollector.Components;
using Zolt.CoinCollector.Scriptables;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Coins;

/// <summary>
/// A coin scene built in code: a balance store, a world camera looking along +z from 10 units
/// back, an overlay canvas holding the effect pool component, and an effect blueprint whose
/// graph gives the effect back half a second after it is handed out.
/// </summary>
internal sealed class CoinRig
{
    public CoinRig(int balance = 0, int poolSize = 2)
    {
        Engine = TestEngine.Create(out var log);
        Log = log;
        Balance = Engine.Assets.Create<IntScriptableModel>("Coins");
        Balance.Model.Value = balance;

        var cameraObj = Engine.CreateObject("Main Camera");
        cameraObj.Transform.Position = new Vector3(0, 0, -10);
        Camera = cameraObj.AddComponent<Camera>();

        Pool = Engine.Assets.Create<ScriptableCoinFXPool>("CoinFX");
        Pool.PoolSize = poolSize;
        Pool.FXBlueprint = Blueprint();

        var canvasObj = Engine.CreateObject<RectTransform>("Canvas");
        Canvas = canvasObj.AddComponent<Canvas>();
    }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; }

    public IntScriptableModel Balance { get; }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public ScriptableCoinFXPool Pool { get; }

    /// <summary>A pool component under the canvas, woken (and so filling the asset) at once.</summary>
    public CoinFXPool AddPoolComponent(string name = "Coin FX")
    {
        var obj = Engine.CreateObject<RectTransform>(name, Canvas.Transform);
        obj.SetActive(false);
        var host = obj.AddComponent<CoreEntity>();
        var pool = host.AddNode<CoinFXPool>();
        pool.scriptableFXPool = Pool;
        pool.SetStored("_rectTransform", obj.Transform as RectTransform);
        host.SceneObject.SetActive(true);
        return pool;
    }

    /// <summary>A coin at <paramref name="position"/> whose touch by a collector collects it into <see cref="Balance"/>.</summary>
    public CoinCollectible Coin(Vector3 position, int amount, bool trigger = true)
    {
        var host = Hosts.Inactive(Engine, "coin");
        host.SceneObject.Transform.Position = position;
        var box = host.SceneObject.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        box.IsTrigger = trigger;
        var coin = host.AddNode<CoinCollectible>();
        coin.amount = amount;
        var provider = host.AddNode<IntScriptableModelProvider>();
        provider.SetStored("_scriptableModel", Balance);
        var collect = host.AddNode<CollectCoin>();
        host.Connect(coin.OnCollisionWithCollector, collect.Execute);
        host.Connect(provider.This, collect.IntScriptableModelProvider);
        host.SceneObject.SetActive(true);
        return coin;
    }

    /// <summary>
    /// A body without gravity moving at <paramref name="velocity"/>, its collider on a child as a
    /// rocket's segments are; the collector sits on the body's object, on the collider's, or nowhere.
    /// </summary>
    public Rigidbody Body(Vector3 position, Vector3 velocity, string? collectorOn)
    {
        var obj = Engine.CreateObject("rocket");
        obj.SetActive(false);
        obj.Transform.Position = position;
        var hull = Engine.CreateObject("hull", obj.Transform);
        hull.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        if (collectorOn == "body")
        {
            obj.AddComponent<CoinCollector>();
        }
        else if (collectorOn == "collider")
        {
            hull.AddComponent<CoinCollector>();
        }

        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.SetActive(true);
        body.Velocity = velocity;
        return body;
    }

    public void Run(int steps, float step = 0.02f)
    {
        for (var i = 0; i < steps; i++)
        {
            Engine.Step(step);
        }
    }

    private SceneObject Blueprint()
    {
        var root = Engine.Content.CreateDetachedObject<RectTransform>("CoinFX");
        var host = root.AddComponent<CoreEntity>();
        var sparks = Engine.CreateObject("sparks", root.Transform).AddComponent<ParticleSystem>();
        sparks.Looping = true;
        var fx = host.AddNode<CoinFX>();
        fx.SetStored("_rectTransform", root.Transform as RectTransform);
        fx.SetStored("_particleSystem", sparks);
        host.AddNode<Zolt.Vexa.Basis.Components.TaskletComponent>();
        var delay = host.AddNode<Delay>();
        delay.DelayTime = 0.5f;
        var giveBack = host.AddNode<ReturnCoinFXToPool>();
        host.Connect(fx.OnInstantiateFromPool, delay.Execute);
        host.Connect(delay.OnTimeElapsed, giveBack.Execute);
        return root;
    }
}
