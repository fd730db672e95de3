using System.Runtime.InteropServices;

namespace Ombrix.Desktop.Audio;

/// <summary>
/// Sends what native code writes to standard output and standard error to /dev/null for as long
/// as it is held. Opening the sound device on a machine without one makes the sound libraries
/// below the window library (ALSA, JACK) print dozens of lines straight to the process's file
/// descriptors, where no log level reaches; the host says what happened in one line of its own.
/// Does nothing on Windows, where those libraries are not used.
/// </summary>
internal sealed partial class QuietNativeOutput : IDisposable
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private readonly int _savedOut = -1;
    private readonly int _savedError = -1;

    private QuietNativeOutput()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Console.Out.Flush();
        Console.Error.Flush();
        var sink = Open("/dev/null", WriteOnly);
        if (sink < 0)
        {
            return;
        }

        _savedOut = Dup(StandardOutput);
        _savedError = Dup(StandardError);
        Dup2(sink, StandardOutput);
        Dup2(sink, StandardError);
        Close(sink);
    }

    public static QuietNativeOutput Begin() => new();

    public void Dispose()
    {
        if (_savedOut >= 0)
        {
            Dup2(_savedOut, StandardOutput);
            Close(_savedOut);
        }

        if (_savedError >= 0)
        {
            Dup2(_savedError, StandardError);
            Close(_savedError);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
