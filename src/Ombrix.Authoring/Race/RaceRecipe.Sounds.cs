using App.Ombrix.Components.Rocket;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Screens;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Zolt.AppCore;
using Zolt.AppCore.Ports;
using Zolt.CoinCollector.Components;
using Zolt.DrawPad.Actions;
using Zolt.Vexa.AudioElements.Actions;
using Zolt.Vexa.AudioElements.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.Authoring.Race;

/// <summary>
/// The race's sounds, each an <see cref="Audio"/> node on the graph whose signal it follows: a
/// tick for every segment the pad lays, the player's launch, each burn and each coin, the bots'
/// launches and burns (quieter), the win and the lose on the result, and a click for every
/// button; the player's burn-out also shakes the view.
/// </summary>
public sealed partial class RaceRecipe
{
    private void BuildSounds(ContentBuilder builder, SceneParts scene)
    {
        var tuning = _tuning.Sounds;
        var canvas = Root(scene, "Canvas");

        var pad = canvas.Transform.Find("Draw Pad")!.SceneObject;
        var padHost = pad.GraphHost();
        PlayOn(padHost, Only<UpdateDrawPad>(padHost).OnSegmentDrawn, GameSounds.Tick(builder), tuning.TickVolume, tuning.TickPitch);

        var player = Root(scene, PlayerName);
        var host = player.GraphHost();
        PlayOn(host, host.GetComponent<FlyingRocket>()!.OnFlyRequest, GameSounds.Launch(builder), tuning.LaunchVolume, 0.04f);
        PlayOn(host, Only<App.Ombrix.Actions.Rocket.BurnRocketSegments>(host).OnSegmentBurned, GameSounds.Burn(builder), tuning.BurnVolume, tuning.BurnPitch);
        PlayOn(host, host.GetComponent<CoinCollector>()!.OnCollect, GameSounds.Coin(builder), tuning.CoinVolume, tuning.CoinPitch);

        // The player's burn-out shakes the view: the fall is felt, and the pad's hint says what to do.
        var shake = host.AddNode<Zolt.Vexa.Basis.Actions.Vibrate>();
        host.Connect(Only<App.Ombrix.Actions.Rocket.BurnRocketSegments>(host).OnRocketBurned, shake.Execute);

        foreach (var name in _tuning.Bots.Names)
        {
            var botHost = Root(scene, name).GraphHost();
            PlayOn(botHost, botHost.GetComponent<FlyingRocket>()!.OnFlyRequest, GameSounds.Launch(builder), tuning.BotLaunchVolume, 0.08f);
            PlayOn(botHost, Only<App.Ombrix.Actions.Rocket.BurnRocketSegments>(botHost).OnSegmentBurned, GameSounds.Burn(builder), tuning.BotBurnVolume, tuning.BurnPitch);
        }

        var result = canvas.Transform.Find("Result")!.SceneObject;
        var resultHost = result.GraphHost();
        foreach (var (outcome, clip) in new[] { (LevelState.Win, GameSounds.Win(builder)), (LevelState.Lose, GameSounds.Lose(builder)) })
        {
            foreach (var ended in Endings(resultHost, outcome))
            {
                PlayOn(resultHost, ended.OnExecuted, clip, tuning.ResultVolume, 0f);
            }
        }

        ScreenParts.ClickSounds(scene, canvas, GameSounds.Click(builder));

        // A quiet music loop under the race, from its first frame; the music setting stops it.
        var music = scene.Root("Music");
        var loop = music.AddComponent<AudioSource>();
        loop.Clip = GameSounds.MenuMusic(builder);
        loop.Loop = true;
        loop.IsMusic = true;
        loop.Volume = tuning.MusicVolume;
        var musicHost = music.GraphHost();
        musicHost.Connect(musicHost.AddNode<StartHandler>().OnStart, musicHost.AddNode<PlayAudioSource>().Execute);
    }

    /// <summary>
    /// An <see cref="Audio"/> of <paramref name="clip"/> on <paramref name="host"/> that plays it once
    /// on a source of its own each time <paramref name="signal"/> fires, at a pitch varied by up to
    /// <paramref name="pitchSpread"/> either way.
    /// </summary>
    private static void PlayOn(CoreEntity host, OutputSignal? signal, AudioClip clip, float volume, float pitchSpread)
    {
        var source = host.SceneObject.AddComponent<AudioSource>();
        source.Volume = volume;
        var audio = host.AddNode<Audio>();
        audio.AudioSource = source;
        audio.AudioClip = clip;
        audio.RandomPitch = pitchSpread;
        var play = host.AddNode<PlayOneShotAudio>();
        host.Connect(audio.This, play.AudioComponent);
        host.Connect(audio.OnPlayRequest, play.Execute);
        host.Connect(signal, audio.CallPlayRequest);
    }
}
