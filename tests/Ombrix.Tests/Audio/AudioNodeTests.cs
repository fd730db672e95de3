/*
 * Drives the audio nodes from signal to sound: a SignalInvoker fires, the connected action runs,
 * and a recording backend notes the calls it receives. Rig builds that chain for one action type,
 * and OneShotRig adds the node that supplies source, clip and pitch spread. Tests then fire the
 * invoker and compare the recorded calls, the source's state and the count of successful runs.
 * Nodes are added and connected while the host is inactive, since activating it is what wires
 * them.
 */
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Testing;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Reflection;
using Zolt.Vexa.AudioElements.Actions;
using Zolt.Vexa.AudioElements.Components;
using Zolt.Vexa.Basis.Components;

namespace Ombrix.Tests.Audio;

public class AudioNodeTests
{
    /// <summary>
    /// A silent clip at 100 samples a second, so one second takes 100 samples and the ten-second
    /// "music" takes 1000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 100)], 100);

    /// <summary>A host whose own object carries the source "speaker"; its <see cref="SignalInvoker"/> runs <typeparamref name="T"/>.</summary>
    private sealed class Rig<T>
        where T : CoreAction
    {
        /// <summary>
        /// The build callback runs after the invoker and action exist but before activation, so it
        /// can still add nodes and connections. The success listener is attached last, once the
        /// host is active.
        /// </summary>
        public Rig(Action<Rig<T>, CoreEntity>? build = null)
        {
            // Backend can be used here because property initialisers run before the constructor
            // body.
            Engine = TestEngine.Create(out _, audio: Backend);
            Host = Hosts.Inactive(Engine, "speaker");
            Source = Host.SceneObject.AddComponent<AudioSource>();
            Source.Clip = Clip("music", 10f);
            Invoker = Host.AddNode<SignalInvoker>();
            Action = Host.AddNode<T>();
            Host.Connect(Invoker.OnInvoke, Action.Execute);
            build?.Invoke(this, Host);
            Host.SceneObject.SetActive(true);
            Action.OnExecuted!.AddListener(() => Succeeded++);
        }

        public GameEngine Engine { get; }

        public CoreEntity Host { get; }

        public AudioSource Source { get; }

        public SignalInvoker Invoker { get; }

        public T Action { get; }

        /// <summary>
        /// Counts OnExecuted, which an action that fails does not raise; a signal that plays
        /// nothing therefore leaves it unchanged.
        /// </summary>
        public int Succeeded { get; private set; }

        public RecordingAudioBackend Backend { get; } = new();

        public List<AudioCall> Calls(AudioCallKind kind) => [.. Backend.Calls.Where(c => c.Kind == kind)];
    }

    /// <summary>
    /// A null clip is replaced by "coin", so this helper cannot build a node without a clip; the
    /// test that needs one connects its own.
    /// </summary>
    private static Rig<PlayOneShotAudio> OneShotRig(float randomPitch, AudioClip? clip = null) =>
        new((rig, host) =>
        {
            var audio = host.AddNode<Zolt.Vexa.AudioElements.Components.Audio>();
            audio.AudioSource = rig.Source;
            audio.AudioClip = clip ?? Clip("coin");
            audio.RandomPitch = randomPitch;
            host.Connect(audio.This, rig.Action.AudioComponent);
        });

    /// <summary>
    /// The stop action hangs on the play action's OnExecuted, so one signal causes both calls, in
    /// that order. The clip name shows that the sound came from the source's own clip.
    /// </summary>
    [Fact]
    public void PlayAndStopAudioSource_PlayTheHostsSourceOnItsOwnClip_AndStopEveryVoice()
    {
        var rig = new Rig<PlayAudioSource>(static (r, host) =>
        {
            var stop = host.AddNode<StopAudioSource>();
            host.Connect(r.Action.OnExecuted, stop.Execute);
        });

        rig.Invoker.InvokeSignal();
        Assert.Equal([AudioCallKind.Play, AudioCallKind.Stop], rig.Backend.Calls.Select(c => c.Kind));
        Assert.Equal("music", rig.Backend.Calls[0].Clip);
        Assert.False(rig.Source.IsPlaying);
    }

    /// <summary>
    /// Pitch is one plus a draw from minus to plus the spread: 0.1 allows 0.9 to 1.1, and 0 leaves
    /// exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void OneShots_PlayAtOnePlusADrawWithinTheSpread_AndTheLastPitchStaysOnTheSource(float spread)
    {
        var rig = OneShotRig(spread);

        for (var i = 0; i < 20; i++)
        {
            rig.Invoker.InvokeSignal();
        }

        var pitches = rig.Calls(AudioCallKind.PlayOneShot).Select(c => c.Pitch).ToList();
        Assert.Equal(20, pitches.Count);
        Assert.All(pitches, p => Assert.InRange(p, 1f - spread, 1f + spread));
        // Without a spread there is one distinct pitch; with one, the twenty draws must differ,
        // which shows that a new pitch is drawn for each signal.
        Assert.Equal(spread == 0f ? 1 : 20, pitches.Distinct().Count());
        Assert.Equal(pitches[^1], rig.Source.Pitch);
        Assert.Equal(20, rig.Succeeded);
    }

    [Fact]
    public void OneShots_OverlapEachOther_AndTheSourcesOwnSound()
    {
        var rig = OneShotRig(0f);
        rig.Source.Play();

        rig.Invoker.InvokeSignal();
        // A tenth of a second is shorter than the one-second clip, so the first one-shot still
        // sounds when the second starts. With the source's own music that makes three voices.
        rig.Engine.Step(0.1f);
        rig.Invoker.InvokeSignal();
        Assert.Equal(3, rig.Backend.VoiceCount(rig.Source));
        Assert.Empty(rig.Calls(AudioCallKind.Stop));
    }

    /// <summary>
    /// CallPlayRequest only raises OnPlayRequest. The sound itself takes an action node, and none
    /// is present, so both requests arrive while the backend stays untouched.
    /// </summary>
    [Fact]
    public void PlayRequest_OnlySignals_SoUnconnectedItPlaysNothing()
    {
        var backend = new RecordingAudioBackend();
        var engine = TestEngine.Create(out _, audio: backend);
        var host = Hosts.Inactive(engine);
        var source = host.SceneObject.AddComponent<AudioSource>();
        var audio = host.AddNode<Zolt.Vexa.AudioElements.Components.Audio>();
        audio.AudioSource = source;
        audio.AudioClip = Clip("coin");
        var list = host.AddNode<AudioList>();
        list.AudioSource = source;
        list.AudioClips = [Clip("a")];
        var invoker = host.AddNode<SignalInvoker>();
        host.Connect(invoker.OnInvoke, audio.CallPlayRequest);
        host.Connect(invoker.OnInvoke, list.CallPlayRequest);
        host.SceneObject.SetActive(true);
        var requests = 0;
        audio.OnPlayRequest!.AddListener(() => requests++);
        list.OnPlayRequest!.AddListener(() => requests++);

        invoker.InvokeSignal();
        Assert.Equal(2, requests);
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void ARandomOneShot_PlaysClipsOfTheList_DrawingThePitchBeforeTheClip()
    {
        AudioClip[] clips = [Clip("a"), Clip("b"), Clip("c")];
        var rig = new Rig<PlayRandomOneShotAudio>((r, host) =>
        {
            var list = host.AddNode<AudioList>();
            list.AudioSource = r.Source;
            list.AudioClips = [.. clips];
            list.RandomPitch = 0.2f;
            host.Connect(list.This, r.Action.AudioListComponent);
        });
        // Replays the random sequence the engine is expected to use. It stays in step only if the
        // seed matches and the action draws nothing else in between.
        var expected = new SharedRandom(1234);

        for (var i = 0; i < 30; i++)
        {
            rig.Invoker.InvokeSignal();
        }

        var calls = rig.Calls(AudioCallKind.PlayOneShot);
        foreach (var call in calls)
        {
            // The order of these two draws is part of the check: pitch first, then the clip index.
            // The upper bound 3 is exclusive, giving indexes 0 to 2.
            Assert.Equal(1f + expected.Range(-0.2f, 0.2f), call.Pitch);
            Assert.Equal(clips[expected.Range(0, 3)].Name, call.Clip);
        }

        // Thirty draws have to reach all three clips; sorting makes the comparison independent of
        // which came first.
        Assert.Equal(["a", "b", "c"], calls.Select(c => c.Clip).Distinct().Order());
        Assert.Equal(30, rig.Succeeded);
    }

    /// <summary>
    /// One rig has a list without clips, the other an audio node without a clip. Both have a spread
    /// of 0.5, so a pitch written before the check for a clip would show up as a source pitch other
    /// than 1.
    /// </summary>
    [Fact]
    public void OneShotsWithNothingToPlay_Fail_WithoutTouchingTheSource()
    {
        var empty = new Rig<PlayRandomOneShotAudio>(static (r, host) =>
        {
            var list = host.AddNode<AudioList>();
            list.AudioSource = r.Source;
            list.RandomPitch = 0.5f;
            host.Connect(list.This, r.Action.AudioListComponent);
        });
        var noClip = new Rig<PlayOneShotAudio>(static (r, host) =>
        {
            var audio = host.AddNode<Zolt.Vexa.AudioElements.Components.Audio>();
            audio.AudioSource = r.Source;
            audio.RandomPitch = 0.5f;
            host.Connect(audio.This, r.Action.AudioComponent);
        });

        empty.Invoker.InvokeSignal();
        noClip.Invoker.InvokeSignal();
        Assert.Equal((0, 0), (empty.Succeeded, noClip.Succeeded));
        Assert.Empty(empty.Backend.Calls);
        Assert.Empty(noClip.Backend.Calls);
        Assert.Equal((1f, 1f), (empty.Source.Pitch, noClip.Source.Pitch));
    }

    /// <summary>
    /// The node is created with no AudioSource assigned. Activation must then leave the host
    /// unwired and log exactly one error, which names the missing field.
    /// </summary>
    [Theory]
    [InlineData(typeof(Zolt.Vexa.AudioElements.Components.Audio))]
    [InlineData(typeof(AudioList))]
    public void ASoundWithoutItsSource_StopsItsHostsWiring(Type type)
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        host.CreateNode(type);

        host.SceneObject.SetActive(true);
        Assert.False(host.IsWired);
        Assert.Contains("AudioSource", log.Errors().Single());
    }

    /// <summary>
    /// The classes are looked up by their full names as text, so renaming or moving one fails here
    /// even though the code still compiles.
    /// </summary>
    [Theory]
    [InlineData("Zolt.Vexa.AudioElements.Components.Audio")]
    [InlineData("Zolt.Vexa.AudioElements.Components.AudioList")]
    [InlineData("Zolt.Vexa.AudioElements.Actions.PlayAudioSource")]
    [InlineData("Zolt.Vexa.AudioElements.Actions.StopAudioSource")]
    [InlineData("Zolt.Vexa.AudioElements.Actions.PlayOneShotAudio")]
    [InlineData("Zolt.Vexa.AudioElements.Actions.PlayRandomOneShotAudio")]
    public void EachAudioNodeClass_HasItsStoredName_AndItsMenuGroup(string fullName)
    {
        var table = NodeClassTable.For(typeof(CoreEntity).Assembly.GetType(fullName)!);
        Assert.Equal(("Vexa/Audio Elements", false), (table.GroupName, table.IsHidden));
    }
}
