using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;

namespace Ombrix.Desktop;

/// <summary>
/// The one game that may save into a data folder: it holds an exclusive lock on the folder's
/// lock file for as long as it runs. A second game on the same folder does not get it and runs
/// without saving (<see cref="RunSession"/>), so it can never cost the first one its progress.
/// </summary>
/// <remarks>
/// The lock is the operating system's (an exclusive advisory lock on POSIX, a share mode on
/// Windows), so a game that crashes or is killed releases it with its process. A lock file that
/// is a link, a device or a pipe is never opened: the game then runs without saving as well.
/// </remarks>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder; not a store file (those end in ".json").</summary>
    public const string FileName = ".ombrix.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock on <paramref name="dataDirectory"/> (created if missing), or says why it cannot.</summary>
    public static DataFolderLock? TryAcquire(string dataDirectory, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            if (DataFiles.NotARegularFile(new PhysicalFileService(), path) is { } kind)
            {
                problem = $"its lock file '{Echo.Cap(path)}' is {kind}";
                return null;
            }

            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = File.Exists(path) ? "another game is running on it" : e.Message;
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
