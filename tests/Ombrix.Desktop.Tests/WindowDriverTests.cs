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
        Assert.Contains("(The driver says: GLX: Failed to create context", run.StandardError);
    }

    // The window library passes its windowing layer's errors on as warnings of this form; only
    // the ones that mean no context of the kind asked for can be made end the opening.
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65542 Description: GLX: No GLX extension", "GLX: No GLX extension")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to get window position", null)]
    [InlineData("GLFW: Error: 65543", "")]
    [InlineData("GLFW: Error: x65543 Description: GLX", null)]
    [InlineData("GLFW: Failed to initialize Window", null)]
    [InlineData("TEXTURE: Failed to load texture", null)]
    public void RefusedContext_IsReadOnlyFromTheContextErrors(string message, string? expected) =>
        Assert.Equal(expected, WindowLibraryLog.RefusedContext(message));
}
