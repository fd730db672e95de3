using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>A driver without OpenGL 3.3: the window says what is missing and exits 1, instead of crashing inside window creation.</summary>
public sealed class WindowDriverTests
{
    [DisplayFact]
    public async Task Window_OnADriverWithoutOpenGl33_ExitsOneSayingWhatIsMissing()
    {
        using var temp = new TempFolder();

        // The software driver of the virtual screen, told to offer OpenGL 2.1 only.
        var run = await DesktopProcess.RunAsync(
            ["--scene", "menu", "--frames", "2", "--data-dir", Path.Combine(temp.Path, "data")],
            env =>
            {
                env["MESA_GL_VERSION_OVERRIDE"] = "2.1";
                env["MESA_GLSL_VERSION_OVERRIDE"] = "120";
            });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("error: cannot open a window: the graphics driver gives no OpenGL 3.3 context", run.StandardError);
    }
}
