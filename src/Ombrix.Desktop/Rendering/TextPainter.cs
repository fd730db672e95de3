using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Ombrix.Engine.UI;
using Raylib_cs;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// Draws text labels with the shipped TTF font (the window library's own font when the file is
/// missing), each with its outline when it has one: the text is drawn in the outline colour at
/// eight offsets round it, then in its own colour on top. World texts without an outline of their
/// own get a contrasting one (black round light text, white round dark text), so numbers in the
/// level read against any wall or sky. Each label's text is encoded once per change, so steady
/// texts cost no garbage.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    /// <summary>The glyph size the font is rasterised at; drawn sizes scale from it, so it is large enough for big numbers.</summary>
    private const int BaseSize = 96;

    /// <summary>The outline a world text gets when it sets none, as a fraction of its height.</summary>
    public const float DefaultWorldOutline = 0.07f;

    /// <summary>Pixels beyond the window's edge where a text still counts as on screen.</summary>
    private const float ScreenMargin = 16f;

    // Eight directions round a letter; the diagonals are shortened to lie on the same circle.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly ConditionalWeakTable<QuillText, Encoded> _encoded = [];
    private readonly Font _font;
    private readonly bool _ownsFont;

    /// <summary>Draws with <paramref name="atlas"/> (see <see cref="Rasterise"/>), which it takes over, or the window library's own font when there is none or it does not upload.</summary>
    public TextPainter(FontAtlas? atlas)
    {
        if (atlas is not null)
        {
            _font = atlas.ToFont();
            _ownsFont = Raylib.IsFontValid(_font);
            if (!_ownsFont)
            {
                Raylib.UnloadFont(_font);
            }
        }

        if (!_ownsFont)
        {
            _font = Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        if (_ownsFont)
        {
            // The window library leaves a 3 × 3 white square in the bottom-right corner of a
            // font's atlas. Shapes drawn with its middle texel share the texture with the text,
            // so the UI's panels and letters go to the GPU in one draw rather than a draw at
            // every change between a shape and a text.
            var texture = _font.Texture;
            Raylib.SetShapesTexture(texture, new Rectangle(texture.Width - 2, texture.Height - 2, 1, 1));
        }
    }

    /// <summary>Rasterises the shipped font at the size this painter draws from (see <see cref="FontAtlas.Rasterise"/>); needs no window, so any thread may call it.</summary>
    public static FontAtlas? Rasterise(string fontPath) => FontAtlas.Rasterise(fontPath, BaseSize);

    /// <summary>The window's size in pixels: texts wholly outside it are not drawn (the level's chunk numbers above and below the view).</summary>
    public Vector2 ScreenSize { get; set; } = new(float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>True when the shipped font was loaded.</summary>
    public bool HasShippedFont => _ownsFont;

    /// <summary>Draws a label inside a window-space box, placed by its alignment, <paramref name="pixels"/> high.</summary>
    public void DrawIn(QuillText label, Rectangle box, float pixels)
    {
        var (outline, outlineColor) = Outline(label);
        DrawIn(label, box, pixels, outline * pixels, outlineColor);
    }

    /// <summary>The outline of a label as a fraction of its height, and its colour (see the class summary).</summary>
    public static (float Width, Ombrix.Engine.Color Color) Outline(QuillText label)
    {
        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            return (label.OutlineWidth, label.OutlineColor);
        }

        if (!label.IsWorldText)
        {
            return (0f, default);
        }

        var c = label.Color;
        var luminance = (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
        var width = label.OutlineWidth > 0f ? label.OutlineWidth : DefaultWorldOutline;
        var color = label.OutlineColor.A > 0f ? label.OutlineColor
            : luminance > 0.5f ? new Ombrix.Engine.Color(0.05f, 0.05f, 0.1f, c.A) : new Ombrix.Engine.Color(1f, 1f, 1f, c.A);
        return (width, color);
    }

    private void DrawIn(QuillText label, Rectangle box, float pixels, float outlinePixels, Ombrix.Engine.Color outlineColor)
    {
        var bytes = Bytes(label);
        if (bytes.Length <= 1 || pixels < 1f)
        {
            return;
        }

        fixed (byte* p = bytes)
        {
            var size = Raylib.MeasureTextEx(_font, (sbyte*)p, pixels, 0f);
            var (h, v) = Split(label.Alignment);
            var x = box.X + ((box.Width - size.X) * h);
            var y = box.Y + ((box.Height - size.Y) * v);
            if (!OnScreen(x, y, size, outlinePixels))
            {
                return;
            }

            if (outlinePixels >= 0.5f)
            {
                var edge = ViewMapping.ToWindow(outlineColor);
                for (var i = 0; i < OutlineDirections.Length; i++)
                {
                    Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(x, y) + (OutlineDirections[i] * outlinePixels), pixels, 0f, edge);
                }
            }

            Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(x, y), pixels, 0f, ViewMapping.ToWindow(label.Color));
        }
    }

    // The margin leaves room for the outline and for the shake the UI is drawn with.
    private bool OnScreen(float x, float y, Vector2 size, float outlinePixels)
    {
        var margin = outlinePixels + ScreenMargin;
        return x + size.X + margin >= 0f && x - margin <= ScreenSize.X
            && y + size.Y + margin >= 0f && y - margin <= ScreenSize.Y;
    }

    /// <summary>Draws a label around a window-space point: its alignment says which part of the text sits on the point.</summary>
    public void DrawAt(QuillText label, Vector2 anchor, float pixels) =>
        DrawIn(label, new Rectangle(anchor.X, anchor.Y, 0f, 0f), pixels);

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    // Horizontal and vertical placement as fractions of the free space: 0 left/top, 1 right/bottom.
    private static (float H, float V) Split(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        TextAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private byte[] Bytes(QuillText label)
    {
        var text = label.Text;
        if (_encoded.TryGetValue(label, out var cached) && ReferenceEquals(cached.Text, text))
        {
            return cached.Bytes;
        }

        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _encoded.AddOrUpdate(label, new Encoded(text, bytes));
        return bytes;
    }

    private sealed record Encoded(string Text, byte[] Bytes);
}
