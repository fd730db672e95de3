using Ombrix.Editor;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Desktop;

/// <summary>
/// <c>--edit [SCENE]</c>: opens the editor on SCENE (the menu when none is named) of the
/// repository's content folder, found upwards from the working folder (the copy beside the
/// program when there is none), or on a scene file given by its path (CONTENT/scenes/NAME.scene.json),
/// with the window options of the game's window (an <c>--input</c> script plays the mouse and keys).
/// </summary>
internal static class EditorHost
{
    private const string SceneSuffix = ".scene.json";

    public static int Run(DesktopOptions options, string edit, string programContent, TextWriter output, TextWriter error)
    {
        if (DesktopHost.MissingDisplay() is { } reason)
        {
            error.WriteLine($"error: cannot open a window: {reason}. Run under a virtual screen (xvfb-run).");
            return 1;
        }

        string contentRoot, scene;
        if (edit.EndsWith(SceneSuffix, StringComparison.Ordinal))
        {
            // A scene file: its content folder is the one that holds its scenes/ folder.
            var full = Path.GetFullPath(edit);
            var folder = Path.GetDirectoryName(full);
            if (folder is null || Path.GetFileName(folder) != "scenes" || Path.GetDirectoryName(folder) is not { } root)
            {
                error.WriteLine($"error: --edit: '{Echo.Cap(edit)}' is not a scene file in a content folder (CONTENT/scenes/NAME{SceneSuffix})");
                return 2;
            }

            (contentRoot, scene) = (root, Path.GetFileName(full)[..^SceneSuffix.Length]);
        }
        else
        {
            (contentRoot, scene) = (ContentFolder.Find(Directory.GetCurrentDirectory(), programContent), edit.Length == 0 ? EngineStartup.DefaultScene : edit);
        }

        var launch = new EditorLaunch(contentRoot, scene)
        {
            WindowSize = options.WindowSize,
            Frames = options.Frames,
            Screenshot = options.Screenshot,
            FixedStep = options.FixedStep,
            InputScript = options.InputScript,
            SaveScreenshot = ScreenCapture.Save,
        };
        return EditorStartup.Run(launch, new EditorPlayer(options), output, error);
    }
}
