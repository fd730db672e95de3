using System.Globalization;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Desktop;

/// <summary>The desktop program's command line, parsed.</summary>
public sealed record DesktopOptions
{
    /// <summary>Frames a headless run lasts when <c>--frames</c> is not given.</summary>
    public const int DefaultHeadlessFrames = 60;

    public const string Usage =
        """
        usage: Ombrix.Desktop [options]
          --scene NAME       start in the scene NAME
          --headless         run without a window or sound (for tests and benchmarks)
          --frames N         run N frames, then exit (headless: 60 unless given)
          --screenshot FILE  after the last frame, save the window as a PNG at FILE (needs --frames)
          --seed N           seed the shared random generator, for a repeatable run
          --data-dir DIR     keep saved data in DIR instead of the per-user data folder
          --trace FILE       record every graph firing and racer position as JSON Lines in FILE
          --record FILE      save the run (seed, content version, saved data, every frame's input) to FILE
          --replay FILE      play a run saved with --record again, exactly (in the window or headless)
          --overlay NAME     open the trace overlay (F3) on the graph of the object NAME
          --size WxH         open the window W x H pixels large (540x960 unless given)
          --fixed-step       step the game exactly 1/60 s per frame, whatever the clock says
          --input FILE       play the pointer from FILE instead of the mouse (lines: FRAME down|move|up X Y)
          --edit [SCENE]     open SCENE (the menu unless given) in the editor
          --help, -h, help   print this text and exit
        The trace hash is printed at exit with --trace, --record and --replay.
        """;

    /// <summary>
    /// Null lets EngineStartup fall back to its default scene.
    /// </summary>
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; none runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Parse accepts this only together with Frames and without Headless.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// May be negative. When null, ToEngineSettings uses the seed its caller passes in, if there is
    /// one.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Kept as typed; ToEngineSettings makes it absolute against the current directory.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where the trace goes as JSON Lines, or none.</summary>
    public string? Trace { get; init; }

    /// <summary>Where the run's recording is saved at exit, or none.</summary>
    public string? Record { get; init; }

    /// <summary>A recording to play back, or none.</summary>
    public string? Replay { get; init; }

    /// <summary>The object whose graph the trace overlay shows from the start, or none (the overlay starts closed).</summary>
    public string? Overlay { get; init; }

    /// <summary>True when the run computes and prints a trace hash.</summary>
    public bool Traces => Trace is not null || Record is not null || Replay is not null;

    /// <summary>
    /// Parse only sets this flag and reads on, so a mistake elsewhere on the command line is still
    /// reported as a failure.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>The scene to open in the editor ("" for the default one), or none to play.</summary>
    public string? Edit { get; init; }

    /// <summary>Window size in pixels; none opens the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>True to step exactly 1/60 s per frame, so a window run repeats frame for frame.</summary>
    public bool FixedStep { get; init; }

    /// <summary>A pointer script (<see cref="Input.PointerScript"/>) that replaces the mouse.</summary>
    public string? InputScript { get; init; }

    /// <summary>
    /// Parses <paramref name="args"/>; an unknown option, a missing or malformed value, a
    /// repeated option or options that cannot go together is an error. <c>--help</c>, <c>-h</c>
    /// and <c>help</c> ask for the usage.
    /// </summary>
    public static DesktopOptionsResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
            {
                return DesktopOptionsResult.Failure($"option '{Echo.Cap(name)}' is given more than once");
            }

            if (name == "--edit")
            {
                // The scene is optional: a next argument that is an option is not a scene.
                var named = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                options = options with { Edit = named ? args[++i] : string.Empty };
                continue;
            }

            if (options.WithSwitch(name) is { } switched)
            {
                options = switched;
                continue;
            }

            if (!TakesValue(name))
            {
                return DesktopOptionsResult.Failure($"unknown option '{Echo.Cap(name)}'");
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            {
                return DesktopOptionsResult.Failure($"option '{Echo.Cap(name)}' needs a value");
            }

            var given = options.WithValue(name, args[++i]);
            if (given.Options is not { } next)
            {
                return given;
            }

            options = next;
        }

        return options.Conflict() is { } conflict ? DesktopOptionsResult.Failure(conflict) : DesktopOptionsResult.Success(options);
    }

    private static bool TakesValue(string name) =>
        name is "--scene" or "--frames" or "--screenshot" or "--seed" or "--data-dir" or "--size" or "--input" or "--trace" or "--record" or "--replay" or "--overlay";

    /// <summary>These options with the switch <paramref name="name"/> on, or none when it is not a switch.</summary>
    private DesktopOptions? WithSwitch(string name) => name switch
    {
        "--headless" => this with { Headless = true },
        "--help" or "-h" or "help" => this with { Help = true },
        "--fixed-step" => this with { FixedStep = true },
        _ => null,
    };

    /// <summary>These options with <paramref name="value"/> given to the option <paramref name="name"/>, or why the value is wrong.</summary>
    private DesktopOptionsResult WithValue(string name, string value)
    {
        switch (name)
        {
            case "--size":
                return ParseSize(value) is { } size
                    ? DesktopOptionsResult.Success(this with { WindowSize = size })
                    : DesktopOptionsResult.Failure($"--size needs WIDTHxHEIGHT in pixels, each from {MinWindowSide} to {MaxWindowSide}, not '{Echo.Cap(value)}'");
            case "--frames":
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1
                    ? DesktopOptionsResult.Success(this with { Frames = frames })
                    : DesktopOptionsResult.Failure($"--frames needs a whole number of at least 1, not '{Echo.Cap(value)}'");
            case "--seed":
                return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                    ? DesktopOptionsResult.Success(this with { Seed = seed })
                    : DesktopOptionsResult.Failure($"--seed needs a whole number, not '{Echo.Cap(value)}'");
            default:
                return DesktopOptionsResult.Success(name switch
                {
                    "--scene" => this with { Scene = value },
                    "--screenshot" => this with { Screenshot = value },
                    "--data-dir" => this with { DataDirectory = value },
                    "--trace" => this with { Trace = value },
                    "--record" => this with { Record = value },
                    "--replay" => this with { Replay = value },
                    "--overlay" => this with { Overlay = value },
                    _ => this with { InputScript = value },
                });
        }
    }

    /// <summary>Why these options cannot go together, or none.</summary>
    private string? Conflict()
    {
        if (Edit is not null && Headless)
        {
            return "--edit needs a window and cannot be used with --headless";
        }

        if (Overlay is not null && Headless)
        {
            return "--overlay needs a window and cannot be used with --headless";
        }

        if (Screenshot is not null && Headless)
        {
            return "--screenshot needs a window and cannot be used with --headless";
        }

        if (Headless && (WindowSize is not null || InputScript is not null || FixedStep))
        {
            return "--size, --input and --fixed-step need a window and cannot be used with --headless";
        }

        if (Screenshot is not null && Frames is null)
        {
            return "--screenshot needs --frames, to know which frame to save";
        }

        return Replay is not null && (Scene is not null || Seed is not null || DataDirectory is not null || Record is not null)
            ? "--replay takes the scene, the seed and the saved data from the recording and cannot be used with --scene, --seed, --data-dir or --record"
            : null;
    }

    /// <summary>
    /// Both limits are inclusive, apply to width and height alike, and appear in the error message
    /// for --size.
    /// </summary>
    private const int MinWindowSide = 100;
    private const int MaxWindowSide = 8192;

    /// <summary>
    /// Null stands for malformed and out-of-range sizes alike. "800x600" gives (800, 600); "800x"
    /// fails on its empty second part, "800X600" does not split, and "1x2x3" has three parts. The
    /// length is tested first so that parts[1] exists when it is read.
    /// </summary>
    private static (int, int)? ParseSize(string value)
    {
        var parts = value.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide
                ? (width, height)
                : null;
    }

    /// <summary>
    /// The engine's settings for this run; <paramref name="contentRoot"/> is the content folder
    /// beside the program, <paramref name="seed"/> a seed chosen in place of a missing <c>--seed</c>.
    /// </summary>
    public EngineSettings ToEngineSettings(string contentRoot, IAudioBackend? audio = null, int? seed = null) => new()
    {
        AudioBackend = audio,
        RandomSeed = Seed ?? seed,
        DataDirectory = DataDirectory is null ? null : Path.GetFullPath(DataDirectory),
        ContentRoot = contentRoot,
        CollectAfterSceneLoad = true,

        // The engine names the holders of a file on Linux itself; Windows asks its Restart Manager.
        FileHolders = OperatingSystem.IsWindows() ? new RestartManagerFileHolderFinder() : null,
    };
}
