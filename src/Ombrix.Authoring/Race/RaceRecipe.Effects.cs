using System.Globalization;
using System.Numerics;
using App.Ombrix.Actions.Race;
using App.Ombrix.Actions.Rocket;
using App.Ombrix.Components.Race;
using App.Ombrix.Components.Rocket;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Rendering;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.CoinCollector.Components;
using Zolt.SomeFX.Actions;
using Zolt.SomeFX.Actions.ColorComponent;
using Zolt.SomeFX.Actions.ParticlesList;
using Zolt.SomeFX.Components;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.StateMachine.Actions;
using Zolt.Vexa.StateMachine.States;
using EngineColor = Ombrix.Engine.Color;
using SetActiveOfHost = Zolt.Vexa.Basis.Actions.SceneObject.SceneObjectSetActiveTo;
using SetActiveOfLink = Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo;

namespace Ombrix.Authoring.Race;

/// <summary>
/// The race's dressing, added to the graphs the other parts built: each racer's burned segments
/// falling away as dissolving debris, a burst where a coin is taken, confetti when the player
/// wins, and the sky and fog colours each race draws.
/// </summary>
public sealed partial class RaceRecipe
{
    /// <summary>Adds the effects and the sounds to a built race; run once everything else is in the scene.</summary>
    private void Dress(ContentBuilder builder, SceneParts scene)
    {
        foreach (var name in RacerNames())
        {
            var racer = Root(scene, name);
            BuildDebris(builder, scene, racer);
        }

        BuildSky(scene);
        BuildConfetti(scene);
        BuildSounds(builder, scene);
    }

    private static SceneObject Root(SceneParts scene, string name) =>
        scene.Roots.FirstOrDefault(r => r.Name == name)
        ?? throw new InvalidOperationException($"The race has no root object '{name}' to dress.");

    /// <summary>The single action of type <typeparamref name="T"/> on <paramref name="host"/>.</summary>
    private static T Only<T>(CoreEntity host)
        where T : CoreAction =>
        host.Actions.OfType<T>().Single();

    /// <summary>The race-end checks of <paramref name="host"/>'s graph: those that pass on Win or on Lose.</summary>
    private static List<LevelCheckStateIs> Endings(CoreEntity host, params LevelState[] outcomes) =>
        [.. host.Actions.OfType<LevelCheckStateIs>().Where(c => outcomes.Contains(c.State))];

    /// <summary>
    /// Burned segments fall away: a few debris pieces per racer, each with its own material (the
    /// dissolve changes a shared material), used in turn; each dissolves over its fall.
    /// </summary>
    private void BuildDebris(ContentBuilder builder, SceneParts scene, SceneObject racer)
    {
        var tuning = _tuning.Effects;
        var host = racer.GraphHost();
        var debris = host.AddNode<SegmentDebris>().SetStored(SegmentDebrisFields._flyingRocket, host.GetComponent<FlyingRocket>()!);
        debris.Lifetime = tuning.DebrisTime;
        for (var i = 0; i < tuning.DebrisPieces; i++)
        {
            var name = $"{racer.Name} Debris {i.ToString(CultureInfo.InvariantCulture)}";
            var piece = scene.Root(name);
            piece.Layer = _tuning.Rocket.RacerLayer;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = builder.Asset<Material>("Race/Debris/" + name, m => m.Color = _tuning.Colors.Hull);
            var pieceHost = piece.GraphHost();
            var dissolve = pieceHost.AddNode<DissolveMaterial>();
            dissolve.itemMesh = renderer;
            var play = pieceHost.AddNode<PlayTimedDissolve>();
            play.animationTime = tuning.DebrisTime;
            play.startValue = tuning.DebrisStartDissolve;
            play.endValue = 1f;
            pieceHost.Connect(dissolve.OnHideRequest, play.Execute);
            piece.SetActive(false);
            debris.Pieces.Add(dissolve);
        }

        var burn = Only<BurnRocketSegments>(host);
        host.Connect(burn.OnExecuted, debris.CallTrack);
        host.Connect(burn.OnSegmentBurned, debris.CallDrop);
    }

    /// <summary>
    /// A coin's graph: a touch by a collector starts a short wait that refuses further touches
    /// (so a coin counts once), takes the coin, hides its disc and plays its burst; when the wait
    /// is over the coin goes away.
    /// </summary>
    private void DressCoin(SceneObject coin, CoinCollectible collectible, CollectCoin collect, SetActiveOfHost hide)
    {
        var tuning = _tuning.Effects;
        var burstObject = coin.Engine.CreateObject("Burst", coin.Transform);
        burstObject.Transform.LocalPosition = new Vector3(0f, 0f, -tuning.CoinBurstOut);
        var burst = burstObject.AddComponent<ParticleSystem>();
        burst.PlayOnEnable = false;
        burst.Looping = false;
        burst.Duration = tuning.CoinBurstDuration;
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, tuning.CoinBurstCount));
        burst.ConeAngle = tuning.CoinBurstCone;
        burst.StartSpeed = tuning.CoinBurstSpeed;
        burst.StartLifetime = tuning.CoinBurstLifetime;
        burst.StartSize = tuning.CoinBurstSize;
        burst.StartColor = _tuning.Colors.Coin;
        burst.EndColor = _tuning.Colors.CoinBurstEnd;
        burst.MaxParticles = tuning.CoinBurstCount;

        var host = coin.GraphHost();
        host.AddNode<TaskletComponent>();
        var once = host.AddNode<Delay>();
        once.DelayTime = tuning.CoinBurstTime;
        var particles = host.AddNode<ParticlesList>();
        particles.ParticleSystems.Add(burst);
        var play = host.AddNode<PlayParticlesList>();
        host.Connect(particles.This, play.ParticlesList);
        var disc = host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, coin.Transform.Find("Disc")!.SceneObject);
        var hideDisc = host.AddNode<SetActiveOfLink>();
        host.Connect(disc.This, hideDisc.SceneObjectLink);

        host.Connect(collectible.OnCollisionWithCollector, once.Execute);
        host.Connect(once.OnExecuted, collect.Execute);
        host.Connect(collect.OnExecuted, hideDisc.Execute);
        host.Connect(collect.OnExecuted, play.Execute);
        host.Connect(once.OnTimeElapsed, hide.Execute);
    }

    /// <summary>
    /// The sky: the scene's fog, and on start a colour drawn from the tuning's ranges that becomes
    /// both the camera's background and the fog colour, so every race has its own sky.
    /// </summary>
    private void BuildSky(SceneParts scene)
    {
        var tuning = _tuning.Effects;
        var sky = scene.Root("Sky");
        var environment = sky.AddComponent<SceneEnvironment>();
        environment.FogEnabled = true;
        environment.FogColor = _tuning.Colors.Sky;
        environment.FogStartDistance = tuning.FogStart;
        environment.FogEndDistance = tuning.FogEnd;
        environment.AmbientColor = _tuning.Colors.Ambient;

        var host = sky.GraphHost();
        var color = host.AddNode<ColorComponent>();
        color.color = _tuning.Colors.Sky;
        var camera = host.AddNode<CameraLink>().SetStored(CameraLinkFields._camera, Root(scene, "Main Camera").GetComponent<Camera>());
        var draw = host.AddNode<SetRandomColor>();
        draw.HueRange = tuning.SkyHue;
        draw.SaturationRange = tuning.SkySaturation;
        draw.LightnessRange = tuning.SkyValue;
        host.Connect(color.This, draw.ColorComponent);
        var background = host.AddNode<SetCameraBGColor>();
        host.Connect(color.This, background.ColorComponent);
        host.Connect(camera.This, background.CameraLink);
        var fog = host.AddNode<SetForColor>();
        host.Connect(color.This, fog.ColorComponent);

        var start = host.AddNode<StartHandler>();
        host.Connect(start.OnStart, draw.Execute);
        host.Connect(draw.OnExecuted, background.Execute);
        host.Connect(draw.OnExecuted, fog.Execute);
    }

    /// <summary>Confetti from both lower corners of the view, played by the result's graph when the player wins.</summary>
    private void BuildConfetti(SceneParts scene)
    {
        var tuning = _tuning.Effects;
        var camera = Root(scene, "Main Camera");
        var list = new List<ParticleSystem>();
        foreach (var side in new[] { -1f, 1f })
        {
            var popper = scene.Engine.CreateObject(side < 0f ? "Confetti Left" : "Confetti Right", camera.Transform);
            popper.Transform.LocalPosition = new Vector3(side * tuning.ConfettiPopper.X, tuning.ConfettiPopper.Y, tuning.ConfettiPopper.Z);
            popper.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * tuning.ConfettiLean);
            var confetti = popper.AddComponent<ParticleSystem>();
            confetti.PlayOnEnable = false;
            confetti.Looping = false;
            confetti.Shape = ParticleShape.Flake;
            confetti.EmissionRate = 0f;
            confetti.Bursts.Add(new ParticleBurst(0f, tuning.ConfettiCount));
            confetti.Duration = tuning.ConfettiDuration;
            confetti.ConeAngle = tuning.ConfettiCone;
            confetti.StartSpeed = tuning.ConfettiSpeed;
            confetti.StartLifetime = tuning.ConfettiLifetime;
            confetti.StartSize = tuning.ConfettiSize;
            confetti.GravityModifier = tuning.ConfettiGravity;
            confetti.MaxSpin = tuning.ConfettiSpin;
            confetti.EndColor = _tuning.Colors.ConfettiEnd;
            confetti.Palette.AddRange(_tuning.Colors.Confetti);
            list.Add(confetti);
        }

        var result = Root(scene, "Canvas").Transform.Find("Result")!.SceneObject;
        var host = result.GraphHost();
        var poppers = host.AddNode<ParticlesList>();
        poppers.ParticleSystems.AddRange(list);
        var play = host.AddNode<PlayParticlesList>();
        host.Connect(poppers.This, play.ParticlesList);
        foreach (var won in Endings(host, LevelState.Win))
        {
            host.Connect(won.OnExecuted, play.Execute);
        }
    }
}
