namespace Ombrix.Engine.UI;

/// <summary>Where the pointer comes from: the window's mouse or a test's script. Read once per frame, before the frame's UI events.</summary>
public interface IPointerSource
{
    PointerSample Read();
}
