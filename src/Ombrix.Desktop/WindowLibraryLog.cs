using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ombrix.Desktop;

/// <summary>
/// Keeps the window library's own log off the player's terminal. Left alone, the library prints
/// its information and warnings (<c>INFO: …</c>, <c>WARNING: FILEIO: …</c>) straight to standard
/// output, beside the game's log. With this callback installed its information and warnings are
/// dropped, since the host checks every call whose failure matters and says so in its own words
/// (a screenshot that could not be written, a window that could not be opened, a silent sound
/// device); its errors, which it logs only on failures it cannot recover from, still reach
/// standard error as one <c>error: window library: …</c> line each.
/// </summary>
/// <remarks>
/// The library keeps one callback for the whole process and gives it no context, so the callback
/// is a static method that writes to the process's standard error: it holds no state of its own.
/// It may run on any thread that calls into the library.
/// </remarks>
internal static unsafe class WindowLibraryLog
{
    /// <summary>Installs the callback; call before the first call into the window library that can log.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        // The library checks the level before calling; this keeps a later change of it from
        // letting its information through.
        if ((TraceLogLevel)level is >= TraceLogLevel.Error and < TraceLogLevel.None)
        {
            Console.Error.WriteLine("error: window library: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).TrimEnd());
        }
    }
}
