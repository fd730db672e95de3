using System.Runtime.InteropServices;

namespace Ombrix.Desktop.Rendering;

/// <summary>What draws the window's pixels: asked of OpenGL once the window's context exists.</summary>
internal static partial class GraphicsDriver
{
    private const uint Renderer = 0x1F01;

    /// <summary>The OpenGL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name), or an empty text where it cannot be asked.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux())
        {
            return string.Empty;
        }

        try
        {
            return Marshal.PtrToStringUTF8(GetString(Renderer)) ?? string.Empty;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>
    /// Waits until the driver has carried out everything drawn so far (a software rasteriser's
    /// threads have filled it). Linux only, as <see cref="RendererName"/>; elsewhere the next
    /// frame's present waits for it.
    /// </summary>
    public static void Finish()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            FinishCommands();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>True for Mesa's software rasterisers, where every pixel is the CPU's work.</summary>
    public static bool IsSoftware(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The fraction of the window's width and height the 3D view is drawn at: 1 on a GPU; under a
    /// software rasteriser small enough that the view has no more pixels than a 540 × 960 window
    /// (the UI is still drawn at the full size, so text stays sharp).
    /// </summary>
    public static float WorldScale(bool software, int width, int height)
    {
        const float budget = 540f * 960f;
        var pixels = (float)width * height;
        return !software || pixels <= budget ? 1f : MathF.Sqrt(budget / pixels);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void FinishCommands();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);
}
