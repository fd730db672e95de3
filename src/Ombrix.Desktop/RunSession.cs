using App.Ombrix.Components.Game;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Replay;
using Ombrix.Engine.UI;
using Zolt.Vexa.ScriptableORM;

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
    // is played rather than after. It is a temporary file beside the target, renamed over it
    // only once the whole recording is written and flushed: a recording that cannot be written
    // whole leaves nothing, and the target keeps what it held.
    private FileStream? _recordFile;
    private string? _recordTemporary;
    private InputPlayback? _playback;
    private DataFolderLock? _dataLock;

    private RunSession(DesktopOptions options, string contentRoot, RunRecording? replay, int? seed)
    {
        _options = options;
        _contentRoot = contentRoot;
        _replay = replay;
        _seed = seed;
    }

    /// <summary>Why this run saves nothing although it plays on a data folder of the disk (another game holds it), or none.</summary>
    public string? NotSaving { get; private set; }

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
        RefuseOutputsOverInputs(options);
        if (options.Replay is { } path)
        {
            var recording = RunRecording.Load(path);
            var here = ContentVersion.Compute(contentRoot);
            if (recording.ContentVersion != here)
            {
                throw new ReplayRefusedException(
                    $"the replay '{Echo.Cap(path)}' was recorded with content version {recording.ContentVersion}, but this program has content version {here}; it cannot be played back exactly");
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
        if (_replay is null)
        {
            // One game saves into a data folder at a time; a second one plays on what is saved,
            // in memory, and says so.
            var dataDirectory = settings.DataDirectory ?? EngineSettings.DefaultDataDirectory;
            _dataLock = DataFolderLock.TryAcquire(dataDirectory, out var problem);
            if (_dataLock is null)
            {
                NotSaving = $"the data folder '{Echo.Cap(dataDirectory)}' cannot be used for saving ({problem}); this game plays with the progress saved there but saves nothing";
                settings = new EngineSettings
                {
                    AudioBackend = settings.AudioBackend,
                    RandomSeed = settings.RandomSeed,
                    DataDirectory = dataDirectory,
                    Files = new DataSandboxFileService(dataDirectory, ReadSavedData(new PhysicalFileService(), dataDirectory, _ => { })),
                    ContentRoot = settings.ContentRoot,
                    CollectAfterSceneLoad = settings.CollectAfterSceneLoad,
                };
            }
        }

        var scene = _replay?.Scene ?? _options.Scene ?? EngineStartup.DefaultScene;

        return EngineStartup.Create(settings, scene, engine =>
        {
            if (NotSaving is not null)
            {
                engine.Log.Warning(NotSaving);
            }

            engine.Pointer.Source = pointer;
            if (_options.Traces)
            {
                _trace = new TraceJsonLines(_options.Trace is { } file ? CreateFile("--trace", file) : null);
                engine.Trace.TrackedObjectFinder = Racers.Find;
                engine.Trace.AddSink(_trace);
                engine.Trace.Start();
            }

            if (_replay is not null)
            {
                _playback = new InputPlayback(engine, _replay);
            }
            else if (_options.Record is not null)
            {
                _recordTemporary = TemporaryBeside(_options.Record);
                _recordFile = CreateFile("--record", _recordTemporary, _options.Record);
                var recording = new RunRecording(scene, _seed!.Value, ContentVersion.Compute(_contentRoot));

                // The copy is read as the stores would read it: a save cut off by a crash is closed first.
                StoreSaves.FinishInterrupted(engine);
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
            var target = _options.Record!;
            try
            {
                _recorder.Recording.Write(_recordFile!);
                _recordFile!.Flush(flushToDisk: true);
                _recordFile.Dispose();
                _recordFile = null;
                File.Move(_recordTemporary!, target, overwrite: true);
                _recordTemporary = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"--record: cannot write '{Echo.Cap(target)}': {Echo.Cap(e.Message)}; nothing was written there", e);
            }
            finally
            {
                RemoveRecordTemporary();
            }

            output.WriteLine($"recorded {_recorder.Recording.Frames.Count} frames to {target}");
        }

        if (_trace is not null)
        {
            output.WriteLine($"trace hash: {_trace.Hash()}");
        }
    }

    public void Dispose()
    {
        _trace?.Dispose();
        RemoveRecordTemporary();
        _dataLock?.Dispose();
    }

    /// <exception cref="IOException">The file cannot be created; the message names the option and the file.</exception>
    private static FileStream CreateFile(string option, string path, string? named = null)
    {
        try
        {
            return named is null ? File.Create(path) : new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{option}: cannot write '{named ?? path}': {FileErrors.Reason(e, writing: true)}", e);
        }
    }

    /// <summary>A name in the folder of <paramref name="path"/> that no other process or run uses.</summary>
    private static string TemporaryBeside(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
    }

    private void RemoveRecordTemporary()
    {
        try
        {
            // Closing a file whose last write failed tries that write again, and fails again.
            _recordFile?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _recordFile = null;
        if (_recordTemporary is { } temporary)
        {
            _recordTemporary = null;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only litter, under a name nothing else uses.
            }
        }
    }

    /// <summary>
    /// Refuses a run whose outputs (the trace, the recording, the screenshot) name one of its
    /// inputs (the replay, the input script) or each other: an output never overwrites an input.
    /// </summary>
    /// <exception cref="IOException">Two of the files are the same; the message names both options.</exception>
    private static void RefuseOutputsOverInputs(DesktopOptions options)
    {
        var files = new List<(string Option, string Path, bool IsOutput)>();
        void Add(string option, string? path, bool isOutput)
        {
            if (path is not null)
            {
                files.Add((option, path, isOutput));
            }
        }

        Add("--replay", options.Replay, false);
        Add("--input", options.InputScript, false);
        Add("--trace", options.Trace, true);
        Add("--record", options.Record, true);
        Add("--screenshot", options.Screenshot, true);
        for (var i = 0; i < files.Count; i++)
        {
            for (var j = i + 1; j < files.Count; j++)
            {
                if ((files[i].IsOutput || files[j].IsOutput) && SameFile(files[i].Path, files[j].Path))
                {
                    throw new IOException($"{files[i].Option} and {files[j].Option} name the same file '{Echo.Cap(files[j].Path)}'; an output never overwrites an input or another output");
                }
            }
        }
    }

    /// <summary>True when both paths name one file: the same full path, or the same file reached through links.</summary>
    private static bool SameFile(string a, string b)
    {
        var fullA = Path.GetFullPath(a);
        var fullB = Path.GetFullPath(b);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (string.Equals(fullA, fullB, comparison))
        {
            return true;
        }

        try
        {
            var realA = new FileInfo(fullA).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? fullA;
            var realB = new FileInfo(fullB).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? fullB;
            return string.Equals(realA, realB, comparison);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Puts the store files of the data folder into the recording (<see cref="ReadSavedData"/>).</summary>
    private static void SnapshotSavedData(GameEngine engine, RunRecording recording)
    {
        var warn = (string message) => engine.Log.Warning("--record: " + message);
        foreach (var (name, text) in ReadSavedData(engine.Files, engine.DataDirectory, warn))
        {
            recording.SavedData[name] = text;
        }
    }

    /// <summary>
    /// The store files of a data folder, read with the stores' own checks: a link, a device or
    /// pipe, a file over the size cap or one that is not UTF-8 is left out and reported to
    /// <paramref name="warn"/>, as the stores themselves refuse to load it, so it never puts
    /// another file's text into a run nor blocks or exhausts it.
    /// </summary>
    private static SortedDictionary<string, string> ReadSavedData(IFileService files, string dataDirectory, Action<string> warn)
    {
        var saved = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(dataDirectory))
        {
            return saved;
        }

        var strict = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true);
        foreach (var file in Directory.EnumerateFiles(dataDirectory, "*.json"))
        {
            var name = Path.GetFileName(file);
            if (!RunRecording.IsPlainDataName(name))
            {
                continue;
            }

            if (!DataFiles.TryReadStoreFile(files, file, out var bytes, out var problem))
            {
                if (problem is not null)
                {
                    warn($"the saved data '{Echo.Cap(name)}' is left out: {problem}");
                }

                continue;
            }

            try
            {
                saved[name] = strict.GetString(bytes);
            }
            catch (System.Text.DecoderFallbackException)
            {
                warn($"the saved data '{Echo.Cap(name)}' is left out: it is not UTF-8 text");
            }
        }

        return saved;
    }
}
