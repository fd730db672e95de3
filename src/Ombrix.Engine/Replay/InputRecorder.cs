using Ombrix.Engine.UI;

namespace Ombrix.Engine.Replay;

/// <summary>
/// Records a run's input as the engine sees it. It stands between the engine and the pointer
/// source it had (so it keeps exactly the sample each frame read), and after each frame the
/// host tells it the frame's length; the keys and the screen size are read from the engine's
/// own view of that frame.
/// </summary>
public sealed class InputRecorder : IPointerSource
{
    private readonly GameEngine _engine;
    private readonly IPointerSource? _inner;
    private PointerSample _last;

    /// <summary>Starts recording <paramref name="engine"/> into <paramref name="recording"/>; the engine's pointer source is read through the recorder from now on.</summary>
    public InputRecorder(GameEngine engine, RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(recording);
        _engine = engine;
        Recording = recording;
        _inner = engine.Pointer.Source;
        engine.Pointer.Source = this;
    }

    public RunRecording Recording { get; }

    public PointerSample Read()
    {
        _last = _inner?.Read() ?? _last;
        return _last;
    }

    /// <summary>Adds the frame that <see cref="GameEngine.Step"/> just ran with <paramref name="seconds"/>.</summary>
    public void EndFrame(float seconds)
    {
        var size = _engine.RenderWorld.ScreenSize;
        Recording.Frames.Add(new InputFrame(seconds, (int)size.X, (int)size.Y, _last.Position, _last.IsDown, _engine.Keyboard.DownMask()));
    }
}
