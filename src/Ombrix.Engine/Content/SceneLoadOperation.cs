namespace Ombrix.Engine.Content;

/// <summary>
/// A scene being loaded in the background: one stage per frame (read the file, build its
/// objects, switch to it at the end of a frame), with a progress fraction a loading bar can follow.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when asked for, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active, or the load failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, if it did; the previous scene then stays.</summary>
    public ContentException? Error { get; internal set; }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int Stage;
    internal List<SceneObject>? Objects;

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
