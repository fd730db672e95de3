using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine;

/// <summary>How a host configures a new <see cref="GameEngine"/>.</summary>
public sealed class EngineSettings
{
    /// <summary>Seed of the shared random generator; none gives a different run each time.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The persistent data folder; defaults to the platform's per-user data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Root of the authored content (scenes, templates, assets); defaults to "content" beside the program.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Sinks of the engine log; the console when none are given.</summary>
    public IReadOnlyList<ILogSink>? LogSinks { get; init; }

    /// <summary>File access; the real file system when none is given.</summary>
    public IFileService? Files { get; init; }

    /// <summary>
    /// Who holds a file open, for the message of a save that cannot replace its file; when none
    /// is given, the engine's own on Linux (<see cref="ProcFileHolderFinder"/>) if it works on the
    /// real file system, else none. The window gives the Windows one.
    /// </summary>
    public IFileHolderFinder? FileHolders { get; init; }

    /// <summary>The sound back end; a silent one that keeps nothing when none is given.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>
    /// Whether each scene load ends with a full, blocking garbage collection (without compacting,
    /// which would move the whole heap). A load allocates a great deal that lives on (the
    /// scene's objects and their state); left alone, the first collection of play has to copy all
    /// of it out of the youngest generation, which stopped the first rocket build of a native
    /// race for 16–21 ms. Collected at the end of the load, behind the loading screen, that work
    /// is done there and the collections of play only see what play allocates. Hosts that show
    /// the game set it; tests and tools that open many scenes leave it off.
    /// </summary>
    public bool CollectAfterSceneLoad { get; init; }

    /// <summary>
    /// Where the strings read from content and from copies share their text; a new pool of the
    /// engine's own when none is given. Tools that make many engines of the same content one after
    /// another (a simulation's races on one thread) give each the same pool, so the names and
    /// texts every race reads are made once. A pool is safe to share between threads, but each
    /// share takes its lock: one pool per thread avoids the wait.
    /// </summary>
    public StringPool? StoredStrings { get; init; }

    /// <summary>
    /// Whether making the physics world also steps a small scratch world once, where code is
    /// compiled at run time, so that the physics library's code is compiled at scene load rather
    /// than on the frame of the first contact (see <c>PhysicsWorld.WarmUpLibrary</c>). Compiled code
    /// lasts for the process, so a tool that makes many engines turns it off after the first.
    /// </summary>
    public bool WarmUpPhysics { get; init; } = true;

    /// <summary>
    /// Where the engine takes the storage a former engine left and gives its own back when
    /// disposed (the run-time id table, the maps of copies); none keeps it to the engine. Tools
    /// that make many engines one after another on a thread give each the thread's workspace.
    /// </summary>
    public EngineWorkspace? Workspace { get; init; }

    /// <summary>The platform's per-user data folder for this game.</summary>
    public static string DefaultDataDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Ombrix");
}
