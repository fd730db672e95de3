namespace Ombrix.Engine.Input;

/// <summary>
/// Keyboard state for the current frame. The host reports key changes with <see cref="SetKey"/>
/// as often as it likes before a frame; the frame then sees which keys went down or up since the
/// last one. A key pressed and released before one frame (a quick tap) is not lost: that frame
/// sees it go down and the next one sees it go up; a held key released and pressed again before
/// one frame goes up in that frame and down again in the next.
/// </summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _wasDown = new bool[KeyCount];
    private readonly bool[] _pending = new bool[KeyCount];

    // Set when the reported state left the frame's state and came back before the frame: the
    // frame then shows that change, and the state reported last follows one frame later.
    private readonly bool[] _flipped = new bool[KeyCount];

    private readonly int[] _claims = new int[KeyCount];

    /// <summary>False on a device without a keyboard (then no key ever goes down).</summary>
    public bool IsPresent { get; set; } = true;

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down != _pending[i] && down == _down[i])
        {
            _flipped[i] = true;
        }

        _pending[i] = down;
    }

    public bool IsDown(Key key) => IsPresent && _down[(int)key];

    public bool WentDown(Key key) => IsPresent && _down[(int)key] && !_wasDown[(int)key];

    public bool WentUp(Key key) => IsPresent && !_down[(int)key] && _wasDown[(int)key];

    /// <summary>
    /// Says that the game handles <paramref name="key"/> itself (Esc opening a pause card rather
    /// than closing the window); each claim is given back with <see cref="Unclaim"/>. The host
    /// keeps its own meaning of a key only while nobody claims it.
    /// </summary>
    public void Claim(Key key) => _claims[(int)key]++;

    public void Unclaim(Key key) => _claims[(int)key] = Math.Max(0, _claims[(int)key] - 1);

    /// <summary>True while something in the game has claimed <paramref name="key"/>.</summary>
    public bool IsClaimed(Key key) => _claims[(int)key] > 0;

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
        for (var i = 0; i < KeyCount; i++)
        {
            if (_flipped[i])
            {
                // The change that came and went: shown now, the reported state next frame.
                _down[i] = !_down[i];
                _flipped[i] = false;
            }
            else
            {
                _down[i] = _pending[i];
            }
        }
    }
}
