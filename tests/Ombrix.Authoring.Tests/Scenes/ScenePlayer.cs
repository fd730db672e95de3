using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;

namespace Ombrix.Authoring.Tests.Scenes;

/// <summary>
/// Plays the checked-in content headless: an engine over the repository's content/ with a
/// private data folder, deleted on disposal (or a given one, to start again over the same saved
/// files; its owner deletes it) on the real disk or a given file service, a portrait
/// 1080 × 1920 screen so canvas units are pixels, a scripted pointer and a fixed 1/60 s frame.
/// Sounds go to a recording backend, or with <c>recordAudio: false</c> to a silent one (the
/// recording itself allocates, which an allocation measurement must not count).
/// </summary>
internal sealed class ScenePlayer : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder? _ownData;

    public ScenePlayer(string scene, string? dataDirectory = null, int seed = 11, bool recordAudio = true, IFileService? files = null)
    {
        _ownData = dataDirectory is null ? new TempFolder() : null;
        DataDirectory = dataDirectory ?? _ownData!.Path;
        Engine = new GameEngine(new EngineSettings
        {
            ContentRoot = Repository.Content,
            DataDirectory = DataDirectory,
            Files = files,
            LogSinks = [Log],
            RandomSeed = seed,
            AudioBackend = recordAudio ? Audio : new SilentAudioBackend(),
        });
        Engine.RenderWorld.SetScreenSize(1080, 1920);
        Engine.Pointer.Source = Pointer;
        Engine.OpenScene(scene);
        Engine.Step(Frame);
    }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; } = new();

    public ScriptedPointer Pointer { get; } = new();

    /// <summary>What the scene asked the sound device to play.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    public string DataDirectory { get; }

    public SceneObject Find(string name) =>
        Engine.FindObject(name) ?? throw new InvalidOperationException($"no active object '{name}' in {Engine.ActiveScene.Name}");

    public T Get<T>(string name)
        where T : Component =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>The text of the label on the object named <paramref name="name"/>.</summary>
    public string Text(string name) => Get<QuillText>(name).Text;

    /// <summary>The screen point (pixels, origin lower left) at the centre of a UI object.</summary>
    public Vector2 ScreenPoint(string name)
    {
        var p = Find(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Presses and releases the pointer on the UI object named <paramref name="name"/>, a frame each.</summary>
    public void Tap(string name)
    {
        Pointer.Press(ScreenPoint(name));
        Engine.Step(Frame);
        Pointer.Release();
        Engine.Step(Frame);
    }

    /// <summary>Steps until the active scene is <paramref name="scene"/>, at most <paramref name="frames"/> frames; true if it got there.</summary>
    public bool StepUntilScene(string scene, int frames = 30)
    {
        for (var i = 0; i < frames && Engine.ActiveScene.Name != scene; i++)
        {
            Engine.Step(Frame);
        }

        return Engine.ActiveScene.Name == scene;
    }

    public List<string> Lines(LogLevel level) => [.. Log.Messages(level)];

    public void Dispose()
    {
        Engine.Dispose();
        _ownData?.Dispose();
    }
}
