using Ombrix.Engine.UI;

namespace Ombrix.Engine.Replay;

/// <summary>
/// Plays a recording's input into an engine: before each frame it reports the recorded keys and
/// screen size and holds the recorded pointer sample, which the engine reads as its pointer
/// source; the host steps the engine by the length <see cref="BeginFrame"/> returns.
/// </summary>
public sealed class InputPlayback : IPointerSource
{
    private readonly GameEngine _engine;
    private PointerSample _sample;

    public InputPlayback(GameEngine engine, RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(recording);
        _engine = engine;
        Recording = recording;
        engine.Pointer.Source = this;
    }

    public RunRecording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public bool IsDone => Played >= Recording.Frames.Count;

    /// <summary>Sets up the next recorded frame and returns its length in seconds.</summary>
    /// <exception cref="InvalidOperationException">Every frame has been played.</exception>
    public float BeginFrame()
    {
        if (IsDone)
        {
            throw new InvalidOperationException("The recording has no more frames.");
        }

        var frame = Recording.Frames[Played++];
        _engine.RenderWorld.SetScreenSize(frame.ScreenWidth, frame.ScreenHeight);
        _engine.Keyboard.SetMask(frame.Keys);
        _sample = new PointerSample(frame.Pointer, frame.PointerDown);
        return frame.Seconds;
    }

    public PointerSample Read() => _sample;
}
