namespace Ombrix.Desktop.Rendering;

/// <summary>
/// The order a frame's meshes are drawn in: opaque ones nearest first, so the depth test turns
/// away the hidden pixels of what lies behind before they are shaded (a software rasteriser
/// shades every pixel that passes, and the level's backdrop covers the whole view), then
/// translucent ones farthest first, so each blends over what is already behind it. Equal
/// depths keep the order they were added in, so the picture does not flicker from frame to frame.
/// The entries are kept between frames: a frame allocates only when it has more meshes than any before.
/// </summary>
internal sealed class MeshDrawOrder
{
    private Entry[] _entries = new Entry[64];

    /// <summary>Entries added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The number of opaque entries, which come first once sorted.</summary>
    public int OpaqueCount { get; private set; }

    public void Clear()
    {
        Count = 0;
        OpaqueCount = 0;
    }

    /// <summary>Adds a mesh: <paramref name="item"/> is the caller's index for it, <paramref name="depth"/> its distance along the view.</summary>
    public void Add(int item, float depth, bool translucent, bool small)
    {
        if (Count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[Count++] = new Entry(item, translucent ? -depth : depth, translucent, small);
        if (!translucent)
        {
            OpaqueCount++;
        }
    }

    /// <summary>
    /// Puts the entries in drawing order, by insertion, which keeps ties in place: a frame has
    /// some tens of meshes, and the library's sort would allocate for its comparer.
    /// </summary>
    public void Sort()
    {
        for (var i = 1; i < Count; i++)
        {
            var entry = _entries[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_entries[j], entry))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = entry;
        }
    }

    /// <summary>The caller's index of the mesh drawn <paramref name="position"/>th.</summary>
    public int Item(int position) => _entries[position].Item;

    /// <summary>True when the mesh drawn <paramref name="position"/>th is small in the view.</summary>
    public bool IsSmall(int position) => _entries[position].Small;

    // Key is the depth for opaque entries and minus the depth for translucent ones, so both
    // groups sort ascending.
    private readonly record struct Entry(int Item, float Key, bool Translucent, bool Small);

    // Translucent entries after opaque ones, then by key; entries that tie stay as they are.
    private static bool DrawsAfter(Entry a, Entry b) =>
        a.Translucent != b.Translucent ? a.Translucent : a.Key > b.Key;
}
