using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Desktop;

/// <summary>What is checked before a run starts, so a player is told at once what would work rather than meeting a failed load or lost saves later.</summary>
internal static class StartChecks
{
    /// <summary>
    /// Why the command line cannot run with the content under <paramref name="contentRoot"/>, or
    /// none: a <c>--scene</c> that names no scene (the message lists the scenes there are), or a
    /// <c>--data-dir</c> that cannot hold files.
    /// </summary>
    public static string? BadCommandLine(DesktopOptions options, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Scene is { } scene)
        {
            var scenes = SceneNames(contentRoot);
            if (!scenes.Contains(scene, StringComparer.Ordinal))
            {
                return scenes.Count == 0
                    ? $"--scene: there is no scene '{Echo.Cap(scene)}': no scenes in {Path.Combine(contentRoot, "scenes")}"
                    : $"--scene: there is no scene '{Echo.Cap(scene)}'; the scenes are: {string.Join(", ", scenes)}";
            }
        }

        return options.DataDirectory is { } dataDirectory && DataFolder.Problem(dataDirectory) is { } problem
            ? "--data-dir: " + problem
            : null;
    }

    /// <summary>
    /// Why the per-user data folder cannot hold the saved game, or none; only a run that saves
    /// there is checked (no <c>--data-dir</c>, no <c>--replay</c>). Such a run stops rather than
    /// playing on and losing the player's progress at every save.
    /// </summary>
    public static string? DefaultDataFolderProblem(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.DataDirectory is not null || options.Replay is not null)
        {
            return null;
        }

        return DataFolder.Problem(EngineSettings.DefaultDataDirectory) is { } problem
            ? $"the data folder cannot hold the saved game: {problem}. Make it writable, or play with --data-dir DIR."
            : null;
    }

    /// <summary>The names of the scenes under <paramref name="contentRoot"/>, sorted.</summary>
    public static List<string> SceneNames(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, Path.GetDirectoryName(ContentLibrary.SceneFile("x"))!);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        const string suffix = ".scene.json";
        return [.. Directory.EnumerateFiles(folder, "*" + suffix)
            .Select(f => Path.GetFileName(f)[..^suffix.Length])
            .Order(StringComparer.Ordinal)];
    }
}
