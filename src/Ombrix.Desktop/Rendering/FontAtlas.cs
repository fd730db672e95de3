using Raylib_cs;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// A TTF font rasterised into its glyphs and one atlas picture in memory, as the window library
/// loads a font, but without the texture: the part of loading a font that needs no window, so
/// it can run on another thread while the window opens (a few milliseconds of the start-up).
/// <see cref="ToFont"/> then uploads the atlas on the window's thread and hands the glyphs over.
/// </summary>
/// <remarks>
/// The atlas is the one the library's own loading makes (printable ASCII, padding 4, the default
/// packing), so the letters are drawn to the same pixels. The glyphs keep the pictures the
/// rasteriser made for them, which the font's unloading frees as it would its own.
/// </remarks>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The characters rasterised when none are named: printable ASCII, from the space on.</summary>
    private const int AsciiGlyphs = 95;

    /// <summary>The space kept round each glyph in the atlas, as the library keeps it for a TTF font.</summary>
    private const int GlyphPadding = 4;

    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The font of the file at <paramref name="path"/> rasterised at <paramref name="size"/> pixels, or none when the file is missing or not a font the library reads.</summary>
    public static FontAtlas? Rasterise(string path, int size)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, null, AsciiGlyphs, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, AsciiGlyphs, size, GlyphPadding, 0);
        return new FontAtlas(size, glyphs, recs, atlas);
    }

    /// <summary>
    /// The font, its atlas uploaded as a texture; call on the window's thread once the window is
    /// open. The font owns the glyphs from then on (unload it with the library's font unloading);
    /// this atlas is left empty.
    /// </summary>
    public Font ToFont()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = AsciiGlyphs,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        Dispose();
        return font;
    }

    /// <summary>Frees the atlas picture, and the glyphs if no font took them.</summary>
    public void Dispose()
    {
        if (_glyphs is not null)
        {
            Raylib.UnloadFontData(_glyphs, AsciiGlyphs);
            Raylib.MemFree(_recs);
            _glyphs = null;
            _recs = null;
        }

        if (_atlas.Data is not null)
        {
            Raylib.UnloadImage(_atlas);
            _atlas = default;
        }
    }
}
