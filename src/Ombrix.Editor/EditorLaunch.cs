namespace Ombrix.Editor;

/// <summary>How the host asks the editor to open: the content folder, the scene, and the window options the game's window takes too.</summary>
public sealed record EditorLaunch(string ContentRoot, string Scene)
{
    /// <summary>Window size in pixels; none opens the default landscape window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Frames to run before closing; none runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a picture of the last frame (needs <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>An editing script (<c>--input</c>) played in place of the mouse and keyboard, or none.</summary>
    public string? InputScript { get; init; }

    /// <summary>True to advance exactly 1/60 s per frame.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Saves the frame drawn so far as a PNG at the path given; returns why it could not, or none. The host's own picture taker.</summary>
    public Func<string, string?>? SaveScreenshot { get; init; }
}
