namespace Ombrix.Editor;

/// <summary>
/// Plays a scene in the editor's window: the desktop program that hosts the editor supplies it,
/// with its own renderer, pointer and sound, so the editor never draws a scene itself.
/// </summary>
/// <remarks>Called on the window's thread, inside the window's frame (between its begin and end of drawing).</remarks>
public interface IScenePlayer
{
    bool IsPlaying { get; }

    /// <summary>The engine that plays, or none: the editor traces its graphs and reads its live values.</summary>
    Ombrix.Engine.GameEngine? Engine { get; }

    /// <summary>
    /// Starts the scene <paramref name="sceneName"/> of <paramref name="contentRoot"/> from
    /// <paramref name="sceneText"/>, its text as edited (saved or not), in an engine of its own,
    /// with the assets of <paramref name="assetTexts"/> (path to asset text) as edited, not as their files hold them.
    /// </summary>
    /// <exception cref="Ombrix.Engine.Content.ContentException">A text is malformed.</exception>
    void Start(string contentRoot, string sceneName, string sceneText, IReadOnlyDictionary<string, string> assetTexts);

    /// <summary>
    /// Steps the playing engine by <paramref name="seconds"/> and draws its frame into the whole
    /// window. With <paramref name="scripted"/> (an editing script runs) the pointer is the
    /// script's and the keyboard is left untouched, not the window's mouse and keys.
    /// </summary>
    void Frame(float seconds, ScriptedPointerSample? scripted);

    /// <summary>Ends play and frees the engine; nothing of it is kept.</summary>
    void Stop();
}
