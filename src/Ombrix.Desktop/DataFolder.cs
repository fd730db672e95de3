using Ombrix.Engine.Diagnostics;

namespace Ombrix.Desktop;

/// <summary>The check of a <c>--data-dir</c> at start-up, so a player never plays a run whose every save fails.</summary>
internal static class DataFolder
{
    /// <summary>
    /// Why <paramref name="path"/> cannot hold the game's saved data, or none when it can: it is
    /// a file or a device, or it cannot be created, or nothing can be written in it. A missing
    /// folder is created (as the first save would).
    /// </summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (File.Exists(full) && !Directory.Exists(full))
            {
                return $"'{Echo.Cap(full)}' is a file (or a device), not a folder";
            }

            Directory.CreateDirectory(full);

            // A probe file, created new and gone when closed, shows the folder takes files.
            var probe = Path.Combine(full, $".write-check-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"'{Echo.Cap(path)}' cannot be used as a folder: no permission to create it or to write in it";
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return $"'{Echo.Cap(path)}' is not a valid folder path";
        }
        catch (IOException e)
        {
            return FileOnTheWay(path) is { } file
                ? $"'{Echo.Cap(path)}' cannot be made: '{Echo.Cap(file)}' is a file, not a folder"
                : $"'{Echo.Cap(path)}' cannot be used as a folder: {Echo.Cap(e.Message.TrimEnd('.'))}";
        }
    }

    /// <summary>The nearest existing part of <paramref name="path"/>'s own path that is a file, or none.</summary>
    private static string? FileOnTheWay(string path)
    {
        for (var at = Path.GetFullPath(path); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
            {
                return at;
            }

            if (Directory.Exists(at))
            {
                return null;
            }
        }

        return null;
    }
}
