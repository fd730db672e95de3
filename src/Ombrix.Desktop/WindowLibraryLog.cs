using System.Globalization;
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
/// The library keeps one callback for the whole process and gives it no context, so the callbacks
/// are static methods that write to the process's standard error: they hold no state of their
/// own. They may run on any thread that calls into the library.
/// </remarks>
internal static unsafe class WindowLibraryLog
{
    /// <summary>What the host says when the graphics driver gives the window no OpenGL 3.3 context.</summary>
    public const string NoOpenGl33 = "error: cannot open a window: the graphics driver gives no OpenGL 3.3 context, which the game needs. Install or update the graphics driver (on a virtual machine, enable 3D acceleration or use a software OpenGL 3.3 driver), or use --headless.";

    /// <summary>The exit code of a window that could not be opened.</summary>
    public const int NoWindowExitCode = 1;

    // How the library passes on an error of its windowing layer, at warning level.
    private const string WindowingError = "GLFW: Error: ";

    // The windowing layer's errors that mean the driver cannot make the context: no OpenGL (or
    // GLX) at all, not the version asked for, no pixel format of the kind asked for.
    private const int ApiUnavailable = 0x00010006;
    private const int VersionUnavailable = 0x00010007;
    private const int FormatUnavailable = 0x00010009;

    /// <summary>Installs the callback; call before the first call into the window library that can log.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetTraceLogCallback(&Receive);
    }

    /// <summary>
    /// Watches the library's warnings while the window opens (until <see cref="EndWindowOpening"/>):
    /// when the driver refuses the OpenGL context, the library goes on past its failed window and
    /// crashes the process without a word (it asks the missing window for its monitor), so the
    /// host says what is missing and ends the process there, with <see cref="NoWindowExitCode"/>.
    /// Nothing has been drawn or saved by then; the data folder's lock goes with the process.
    /// </summary>
    public static void BeginWindowOpening()
    {
        Raylib.SetTraceLogCallback(&ReceiveWhileOpening);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>Back to <see cref="Install"/>'s callback once the window is open.</summary>
    public static void EndWindowOpening() => Install();

    /// <summary>The windowing layer's description of a refused context in the library's line <paramref name="message"/> (empty when it gives none), or none when the line says something else.</summary>
    internal static string? RefusedContext(string message)
    {
        if (!message.StartsWith(WindowingError, StringComparison.Ordinal))
        {
            return null;
        }

        var rest = message.AsSpan(WindowingError.Length);
        var digits = rest.IndexOf(' ');
        digits = digits < 0 ? rest.Length : digits;
        if (!int.TryParse(rest[..digits], NumberStyles.None, CultureInfo.InvariantCulture, out var code)
            || code is not (ApiUnavailable or VersionUnavailable or FormatUnavailable))
        {
            return null;
        }

        const string Label = "Description: ";
        var description = rest[digits..].Trim();
        return (description.StartsWith(Label, StringComparison.Ordinal) ? description[Label.Length..] : description).Trim().ToString();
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ReceiveWhileOpening(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)).TrimEnd();
        if ((TraceLogLevel)level == TraceLogLevel.Warning && RefusedContext(message) is { } refused)
        {
            Console.Error.WriteLine(refused.Length == 0 ? NoOpenGl33 : $"{NoOpenGl33} (The driver says: {refused}.)");
            Console.Out.Flush();
            Console.Error.Flush();
            Environment.Exit(NoWindowExitCode);
        }

        if ((TraceLogLevel)level is >= TraceLogLevel.Error and < TraceLogLevel.None)
        {
            Console.Error.WriteLine("error: window library: " + message);
        }
    }
}
