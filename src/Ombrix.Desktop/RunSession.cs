using App.Ombrix.Components.Game;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Replay;
using Ombrix.Engine.UI;

namespace Ombrix.Desktop;

/// <summary>
/// What <c>--trace</c>, <c>--record</c> and <c>--replay</c> add to a run, for both hosts: the
/// trace (started before the scene opens, so the first wake-up's firings are in it), the input
/// recorder or the playback, and at the end the saved recording and the printed trace hash.
/// </summary>
/// <remarks>
/// A replay runs with the recording's scene and seed and on a data folder in memory that holds
/// the store files the recorded run started with, so it neither depends on nor changes the
/// player's saved data.
/// </remarks>
internal sealed class RunSession : IDisposable
{
    /// <summary>The exit code of a replay refused because its content differs.</summary>
    public const int RefusedExitCode = 3;

    private readonly DesktopOptions _options;
    private readonly string _contentRoot;
    private readonly RunRecording? _replay;
    private readonly int? _seed;
    private TraceJsonLines? _trace;
    private InputRecorder? _recorder;

    // Opened when the run starts, so a recording that cannot be written stops the run before it
    // is played rather than after.
    private FileStream? _recordFile;
    private InputPlayback? _playback;

    private RunSession(DesktopOptions options, string contentRoot, RunRecording? replay, int? seed)
    {
        _options = options;
        _contentRoot = contentRoot;
        _replay = replay;
        _seed = seed;
    }

    /// <summary>True when the run plays a recording back.</summary>
    public bool IsReplay => _replay is not null;

    /// <summary>True once a replay has played its last frame.</summary>
    public bool ReplayFinished => _playback?.IsDone ?? false;

    /// <summary>Frames the replay holds, or none.</summary>
    public int? ReplayFrames => _replay?.Frames.Count;

    /// <summary>
    /// Reads and checks the recording to replay, if any; a recording run gets a seed even when
    /// none was given, since the recording must name it.
    /// </summary>
    /// <exception cref="InvalidDataException">The recording is malformed (the message names the line).</exception>
    /// <exception cref="IOException">The recording cannot be read.</exception>
    /// <exception cref="ReplayRefusedException">The recording was made with other content.</exception>
    public static RunSession Prepare(DesktopOptions options, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Replay is { } path)
        {
            var recording = RunRecording.Load(path);
            var here = ContentVersion.Compute(contentRoot);
            if (recording.ContentVersion != here)
            {
                throw new ReplayRefusedException(
                    $"the replay '{path}' was recorded with content version {recording.ContentVersion}, but this program has content version {here}; it cannot be played back exactly");
            }

            return new RunSession(options, contentRoot, recording, recording.Seed);
        }

        var seed = options.Record is not null ? options.Seed ?? System.Random.Shared.Next() : options.Seed;
        return new RunSession(options, contentRoot, null, seed);
    }

    /// <summary>
    /// Makes the engine of the run, with the trace on if it was asked for, the pointer read from
    /// <paramref name="pointer"/> (through the recorder when recording; replaced by the playback
    /// when replaying), and the scene open.
    /// </summary>
    /// <exception cref="Ombrix.Engine.Content.ContentException">The scene file is missing or malformed.</exception>
    public GameEngine CreateEngine(IAudioBackend? audio, IPointerSource? pointer)
    {
        var settings = _replay is null
            ? _options.ToEngineSettings(_contentRoot, audio, _seed)
            : new EngineSettings { AudioBackend = audio, RandomSeed = _seed, DataDirectory = DataSandboxFileService.DefaultDataDirectory, Files = new DataSandboxFileService(DataSandboxFileService.DefaultDataDirectory, _replay.SavedData), ContentRoot = _contentRoot, CollectAfterSceneLoad = true };
        var scene = _replay?.Scene ?? _options.Scene ?? EngineStartup.DefaultScene;

        return EngineStartup.Create(settings, scene, engine =>
        {
            engine.Pointer.Source = pointer;
            if (_options.Traces)
            {
                _trace = new TraceJsonLines(_options.Trace is { } file ? CreateFile("--trace", file) : null);
                engine.Trace.RacerFinder = Racers.Find;
                engine.Trace.AddSink(_trace);
                engine.Trace.Start();
            }

            if (_replay is not null)
            {
                _playback = new InputPlayback(engine, _replay);
            }
            else if (_options.Record is not null)
            {
                _recordFile = CreateFile("--record", _options.Record);
                var recording = new RunRecording(scene, _seed!.Value, ContentVersion.Compute(_contentRoot));
                SnapshotSavedData(engine, recording);
                _recorder = new InputRecorder(engine, recording);
            }
        });
    }

    /// <summary>The length of the next frame: the recorded one when replaying, else <paramref name="seconds"/>.</summary>
    public float BeginFrame(float seconds) => _playback?.BeginFrame() ?? seconds;

    /// <summary>Called after every <see cref="GameEngine.Step"/> with the length it was given.</summary>
    public void EndFrame(float seconds) => _recorder?.EndFrame(seconds);

    /// <summary>Saves the recording and prints the trace hash; call after the engine quit.</summary>
    public void Finish(TextWriter output)
    {
        if (_recorder is not null)
        {
            _recorder.Recording.Write(_recordFile!);
            _recordFile!.Dispose();
            _recordFile = null;
            output.WriteLine($"recorded {_recorder.Recording.Frames.Count} frames to {_options.Record}");
        }

        if (_trace is not null)
        {
            output.WriteLine($"trace hash: {_trace.Hash()}");
        }
    }

    public void Dispose()
    {
        _trace?.Dispose();
        _recordFile?.Dispose();
    }

    /// <exception cref="IOException">The file cannot be created; the message names the option and the file.</exception>
    private static FileStream CreateFile(string option, string path)
    {
        try
        {
            return File.Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{option}: cannot write '{path}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Puts the store files of the data folder into the recording, read with the stores' own
    /// checks: a link, a device or pipe, or a file over the size cap is left out with a warning,
    /// as the stores themselves refuse to load it, so it never puts another file's text into the
    /// recording nor blocks or exhausts the run.
    /// </summary>
    private static void SnapshotSavedData(GameEngine engine, RunRecording recording)
    {
        var dataDirectory = engine.DataDirectory;
        if (!Directory.Exists(dataDirectory))
        {
            return;
        }

        var strict = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true);
        foreach (var file in Directory.EnumerateFiles(dataDirectory, "*.json"))
        {
            var name = Path.GetFileName(file);
            if (!RunRecording.IsPlainDataName(name))
            {
                continue;
            }

            if (!DataFiles.TryReadStoreFile(engine.Files, file, out var bytes, out var problem))
            {
                if (problem is not null)
                {
                    engine.Log.Warning($"--record: the saved data '{name}' is left out of the recording: {problem}");
                }

                continue;
            }

            try
            {
                recording.SavedData[name] = strict.GetString(bytes);
            }
            catch (System.Text.DecoderFallbackException)
            {
                engine.Log.Warning($"--record: the saved data '{name}' is left out of the recording: it is not UTF-8 text");
            }
        }
    }
}
