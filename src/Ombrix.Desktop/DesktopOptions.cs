using System.Globalization;
using Ombrix.Engine;
using Ombrix.Engine.Audio;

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
          --help             print this text
        """;

    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; none runs until the window is closed.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    public string? DataDirectory { get; init; }

    public bool Help { get; init; }

    /// <summary>Parses <paramref name="args"/>; an unknown option, a missing or malformed value, or a repeated option is an error.</summary>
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
                return DesktopOptionsResult.Failure($"option '{name}' is given more than once");
            }

            switch (name)
            {
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--help" or "-h":
                    options = options with { Help = true };
                    continue;
                case "--scene" or "--frames" or "--screenshot" or "--seed" or "--data-dir":
                    break;
                default:
                    return DesktopOptionsResult.Failure($"unknown option '{name}'");
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            {
                return DesktopOptionsResult.Failure($"option '{name}' needs a value");
            }

            var value = args[++i];
            switch (name)
            {
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    options = options with { Screenshot = value };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        return DesktopOptionsResult.Failure($"--frames needs a whole number of at least 1, not '{value}'");
                    }

                    options = options with { Frames = frames };
                    break;
                default:
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        return DesktopOptionsResult.Failure($"--seed needs a whole number, not '{value}'");
                    }

                    options = options with { Seed = seed };
                    break;
            }
        }

        if (options.Screenshot is not null && options.Headless)
        {
            return DesktopOptionsResult.Failure("--screenshot needs a window and cannot be used with --headless");
        }

        if (options.Screenshot is not null && options.Frames is null)
        {
            return DesktopOptionsResult.Failure("--screenshot needs --frames, to know which frame to save");
        }

        return DesktopOptionsResult.Success(options);
    }

    /// <summary>The engine's settings for this run; <paramref name="contentRoot"/> is the content folder beside the program.</summary>
    public EngineSettings ToEngineSettings(string contentRoot, IAudioBackend? audio = null) => new()
    {
        AudioBackend = audio,
        RandomSeed = Seed,
        DataDirectory = DataDirectory is null ? null : Path.GetFullPath(DataDirectory),
        ContentRoot = contentRoot,
    };
}
