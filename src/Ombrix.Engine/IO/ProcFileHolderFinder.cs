using System.Globalization;

namespace Ombrix.Engine.IO;

/// <summary>
/// Finds the holders of a file on Linux by looking through every process's open files
/// (<c>/proc/PID/fd</c>, each entry a link to what it has open) for the file's path, and names
/// each holder by its <c>/proc/PID/comm</c>. Processes of other users, which cannot be looked
/// into, and processes that end during the search are passed over. Elsewhere it finds none.
/// </summary>
public sealed class ProcFileHolderFinder : IFileHolderFinder
{
    private const string Proc = "/proc";

    public IReadOnlyList<FileHolder> FindHolders(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux())
        {
            return [];
        }

        var holders = new List<FileHolder>();
        try
        {
            var names = Names(path);
            foreach (var process in Directory.EnumerateDirectories(Proc))
            {
                if (int.TryParse(Path.GetFileName(process), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && Holds(process, names))
                {
                    holders.Add(new FileHolder(Name(process), id));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No /proc to look into: nobody can be named.
        }

        return holders;
    }

    /// <summary>The path as the kernel shows it: absolute, and with its folder's links resolved when the folder is itself a link.</summary>
    private static string[] Names(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        var real = folder is null ? null : new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        return real is null ? [full] : [full, Path.Combine(real, Path.GetFileName(full))];
    }

    private static bool Holds(string process, string[] names)
    {
        try
        {
            foreach (var descriptor in Directory.EnumerateFileSystemEntries(process + "/fd"))
            {
                if (new FileInfo(descriptor).LinkTarget is { } target && Array.IndexOf(names, target) >= 0)
                {
                    return true;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another user's process, or one that has just ended.
        }

        return false;
    }

    private static string Name(string process)
    {
        try
        {
            return File.ReadAllText(process + "/comm").TrimEnd('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "a process that has ended";
        }
    }
}
