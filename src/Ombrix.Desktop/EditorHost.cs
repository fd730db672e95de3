using Ombrix.Editor;

namespace Ombrix.Desktop;

/// <summary>
/// <c>--edit [SCENE]</c>: opens the editor on SCENE (the menu when none is named) of the
/// repository's content folder, found upwards from the working folder (the copy beside the
/// program when there is none), with the window options of the game's window.
/// </summary>
internal static class EditorHost
{
    public static int Run(DesktopOptions options, string edit, string programContent, TextWriter output, TextWriter error)
    {
        if (DesktopHost.MissingDisplay() is { } reason)
        {
            error.WriteLine($"error: cannot open a window: {reason}. Run under a virtual screen (xvfb-run).");
            return 1;
        }

        var launch = new EditorLaunch(ContentFolder.Find(Directory.GetCurrentDirectory(), programContent), edit.Length == 0 ? EngineStartup.DefaultScene : edit)
        {
            WindowSize = options.WindowSize,
            Frames = options.Frames,
            Screenshot = options.Screenshot,
            FixedStep = options.FixedStep,
            SaveScreenshot = ScreenCapture.Save,
        };
        return EditorStartup.Run(launch, new EditorPlayer(options), output, error);
    }
}
