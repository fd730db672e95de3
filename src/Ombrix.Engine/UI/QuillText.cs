using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.UI;

/// <summary>
/// A text label. Inside a canvas it is drawn in its rectangle with the canvas; elsewhere it is a
/// world text, drawn in the 3D view at its object, facing the camera's direction, with the font
/// size counted in hundredths of a world unit (size 100 is one unit high).
/// </summary>
public sealed class QuillText : Graphic
{
    /// <summary>World units per font-size unit for world texts.</summary>
    public const float WorldUnitsPerPoint = 0.01f;

    [Stored] private string _text = string.Empty;
    [Stored] private float _fontSize = 36f;
    [Stored] private TextAlignment _alignment = TextAlignment.Center;
    [Stored] private Color _outlineColor = new(0f, 0f, 0f, 0f);
    [Stored] private float _outlineWidth;

    private bool _listedAsWorldText;

    public QuillText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Height of a line, in canvas units (or hundredths of a world unit).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Font size of text '{Name}' must be positive.");
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>
    /// The colour of the outline drawn round each letter so the text stands out from any
    /// background. Transparent (the default) lets the renderer choose: none for texts in a canvas,
    /// and for world texts black round light text and white round dark text.
    /// </summary>
    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>
    /// How far the outline reaches beyond the letters, as a fraction of the font size (0.06 is a
    /// clear edge); 0 (the default) lets the renderer choose, as for <see cref="OutlineColor"/>.
    /// </summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Outline width of text '{Name}' must be a finite number of at least 0.");
    }

    /// <summary>True for a text outside any canvas, drawn in the 3D view.</summary>
    public bool IsWorldText => Canvas is null;

    protected internal override void OnEnable()
    {
        _listedAsWorldText = IsWorldText;
        if (_listedAsWorldText)
        {
            Engine.RenderWorld.WorldTextList.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (_listedAsWorldText)
        {
            Engine.RenderWorld.WorldTextList.Remove(this);
            _listedAsWorldText = false;
        }
    }
}
