namespace Ombrix.Engine.Input;

/// <summary>
/// Keyboard state for the current frame. The host reports each key's state before the frame
/// with <see cref="SetKey"/>; the frame then sees which keys went down or up since the last one.
/// </summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];
    private readonly bool[] _pending = new bool[KeyCount];

    /// <summary>False on a device without a keyboard (then no key ever goes down).</summary>
    public bool IsPresent { get; set; } = true;

    public void SetKey(Key key, bool down) => _pending[(int)key] = down;

    public bool IsDown(Key key) => IsPresent && _down[(int)key];

    public bool WentDown(Key key) => IsPresent && _down[(int)key] && !_wasDown[(int)key];

    public bool WentUp(Key key) => IsPresent && !_down[(int)key] && _wasDown[(int)key];

    /// <summary>The keys down in this frame's view as bits (bit n for the key of value n), whether or not a keyboard is present.</summary>
    internal int DownMask()
    {
        var mask = 0;
        for (var i = 0; i < KeyCount; i++)
        {
            if (_down[i])
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>Reports every key from a mask made by <see cref="DownMask"/>, for the next frame.</summary>
    internal void SetMask(int mask)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _pending[i] = (mask & (1 << i)) != 0;
        }
    }

    /// <summary>The mask of every key the engine tracks.</summary>
    internal static int AllKeysMask => (int)((1u << KeyCount) - 1);

    /// <summary>Moves the reported states into this frame's view; called once at the start of a frame.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_down, _wasDown, KeyCount);
        Array.Copy(_pending, _down, KeyCount);
    }
}
