namespace Ombrix.Engine.IO;

/// <summary>
/// The checks every reader of the data folder's store files makes, so the game's stores and a
/// recording's snapshot of them read exactly the same files: only a regular file, never through
/// a link, never a device or pipe (which could block the reader forever), at most
/// <see cref="MaxStoreFileBytes"/> long. Failures are reported as a reason, never thrown.
/// </summary>
public static class DataFiles
{
    /// <summary>The longest store file read, in bytes: far beyond any saved progress, and refused before it is read.</summary>
    public const long MaxStoreFileBytes = 16L * 1024 * 1024;

    /// <summary>What the entry at <paramref name="path"/> is when it is there but not a regular file ("a symbolic link, not a regular file"), or none.</summary>
    /// <exception cref="IOException">The entry cannot be examined.</exception>
    public static string? NotARegularFile(IFileService files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        return files.GetEntryKind(path) switch
        {
            FileEntryKind.Directory => "a directory",
            FileEntryKind.SymbolicLink => "a symbolic link, not a regular file",
            FileEntryKind.Other => "a device or pipe, not a regular file",
            _ => null,
        };
    }

    /// <summary>Reads a whole store file.</summary>
    /// <returns>Whether the file was read; false with <paramref name="problem"/> none when there is no file.</returns>
    public static bool TryReadStoreFile(IFileService files, string path, out byte[] content, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(files);
        content = [];
        problem = null;
        try
        {
            if (NotARegularFile(files, path) is { } kind)
            {
                problem = $"it is {kind}";
                return false;
            }

            if (files.FileExists(path))
            {
                content = files.ReadAllBytes(path, MaxStoreFileBytes);
                return true;
            }

            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
