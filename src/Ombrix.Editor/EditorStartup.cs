using Ombrix.Editor.Window;

namespace Ombrix.Editor;

/// <summary>The editor's way in for its host: opens the window on a scene and runs it until it is closed.</summary>
public static class EditorStartup
{
    /// <summary>Runs the editor; returns the exit code (0 closed, 1 the scene could not be opened or a picture not written).</summary>
    public static int Run(EditorLaunch launch, IScenePlayer player, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(player);
        return EditorWindow.Run(launch, player, output, error);
    }
}
