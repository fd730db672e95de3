using System.Runtime.InteropServices;

namespace Ombrix.Desktop;

/// <summary>
/// Asks the X display for an OpenGL 3.3 core context before the window library opens its
/// window: when the driver has none, that library crashes inside window creation, with no
/// message, instead of failing. The probe makes a context of its own and drops it at once.
/// </summary>
/// <remarks>
/// Linux with X only (the platform where the crash was seen and can be probed without a
/// window); elsewhere the probe answers "unknown" and the window's own check after opening is
/// all there is.
/// </remarks>
internal static unsafe partial class OpenGlProbe
{
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;

    /// <summary>False when the display was reached and refused an OpenGL 3.3 core context; true when it gave one or when this platform cannot be probed.</summary>
    public static bool HasOpenGl33()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            return Probe();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X or GL library to ask: the window library will report what it finds.
            return true;
        }
    }

    private static bool Probe()
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            return true;
        }

        // A refused context is reported as an X error, whose default handler ends the process.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            var count = 0;
            var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, &count);
            if (configs == 0 || count == 0)
            {
                return false;
            }

            try
            {
                var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == null)
                {
                    return false;
                }

                int* context = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
                var made = create(display, *(nint*)configs, 0, 1, context);
                XSync(display, 0);
                if (made == 0)
                {
                    return false;
                }

                glXDestroyContext(display, made);
                return true;
            }
            finally
            {
                XFree(configs);
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler((delegate* unmanaged<nint, nint, int>)previous);

            // The connection is left open for the life of the process. Closing a display on
            // which the GL library made a context tears down that library's state for the
            // display while the window library is about to set it up again; with the software
            // renderer that left the window library's GL functions unloaded, crashing in
            // window creation in about one start in seven.
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, int* count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(nint display, nint context);
}
