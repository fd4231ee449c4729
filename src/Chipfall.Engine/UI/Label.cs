using System.Numerics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.UI;

/// <summary>
/// Text on the interface, with the rich-text tags of <see cref="LabelMarkup"/> (colour, size,
/// bold, line breaks) unless <see cref="richText"/> is off. Sizes are canvas units. With
/// <see cref="enableAutoSizing"/> the size is the largest between <see cref="fontSizeMin"/> and
/// <see cref="fontSizeMax"/>, in steps of 0.5, at which the text fits the rectangle (the
/// minimum when nothing fits); <see cref="currentFontSize"/> reports it. Words wrap at the
/// rectangle's width unless <see cref="enableWordWrapping"/> is off. Parsing and line breaking
/// run only when the text, the size settings or the rectangle's size change.
/// </summary>
public sealed class Label : Graphic, IColorTarget, ILayoutSource
{
    public const float AutoSizeStep = 0.5f;

    private readonly List<LabelRun> _runs = new();
    private readonly LabelLayout _layout = new();
    private readonly LabelLayout _measure = new();
    private string _text = "";
    private int _version;
    private int _parsedVersion = -1;
    private float _fontSize = 36f;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private bool _wrap = true;
    private bool _autoSize;
    private float _fontSizeMin = 18f;
    private float _fontSizeMax = 72f;
    private float _lineSpacing = 1f;
    private Vector2 _layoutRectSize = new(-1, -1);

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
                return;
            _text = value;
            Changed();
        }
    }

    public float fontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle != value) { _fontStyle = value; Changed(); } } }
    public TextAnchor alignment { get => _alignment; set => _alignment = value; }
    public bool richText { get => _richText; set { if (_richText != value) { _richText = value; Changed(); } } }
    public bool enableWordWrapping { get => _wrap; set { if (_wrap != value) { _wrap = value; Changed(); } } }
    public bool enableAutoSizing { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; Changed(); } } }
    public float fontSizeMin { get => _fontSizeMin; set => Set(ref _fontSizeMin, value); }
    public float fontSizeMax { get => _fontSizeMax; set => Set(ref _fontSizeMax, value); }

    /// <summary>Line height as a multiple of the font's.</summary>
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public TextOverflow overflowMode { get; set; } = TextOverflow.Overflow;

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the auto size.</summary>
    public float currentFontSize
    {
        get
        {
            EnsureLayout(graphics);
            return _layout.fontSize;
        }
    }

    /// <summary>Size of the laid-out text in canvas units at <see cref="currentFontSize"/>.</summary>
    public Vector2 textBounds
    {
        get
        {
            EnsureLayout(graphics);
            return _layout.size;
        }
    }

    public float preferredWidth => GetPreferredSize(0, -1, graphics);
    public float preferredHeight => GetPreferredSize(1, rectTransform.rect.width, graphics);

    /// <summary>Number of lines at the current layout.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout(graphics);
            return _layout.lines.Count;
        }
    }

    private IGraphics graphics => gameObject.context.graphics;
    private bool bold => _fontStyle == FontStyle.Bold;

    private void Set(ref float field, float value)
    {
        if (field == value)
            return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        _version++;
        // Only layouts that read the text's size need another pass; the text itself re-breaks
        // its lines when drawn.
        var element = rectTransform;
        if (element.sizeFitter != null || element.parentRect?.layoutGroup != null || element.parentRect?.sizeFitter != null)
            element.MarkLayoutDirty();
    }

    private void Parse()
    {
        if (_parsedVersion == _version)
            return;
        LabelMarkup.Parse(_text, _richText, _runs);
        _parsedVersion = _version;
    }

    private void EnsureLayout(IGraphics g)
    {
        var size = rectTransform.rect.size;
        var scale = rectTransform.canvasScale;
        if (_layout.textVersion == _version && size == _layoutRectSize && scale == _layout.builtScale)
            return;
        _layout.builtScale = scale;
        Parse();
        _layoutRectSize = size;
        var wrapWidth = _wrap ? MathF.Max(1f, size.X) : 0f;
        if (!_autoSize)
        {
            _layout.Build(_runs, _fontSize, bold, wrapWidth, _lineSpacing, scale, g);
        }
        else
        {
            var min = MathF.Min(_fontSizeMin, _fontSizeMax);
            var steps = (int)MathF.Floor((_fontSizeMax - min) / AutoSizeStep + 0.001f);
            // Largest step that fits: binary search over the step index.
            var low = 0;
            var high = steps;
            if (Fits(min + high * AutoSizeStep, wrapWidth, size, scale, g))
                low = high;
            else
            {
                while (high - low > 1)
                {
                    var middle = (low + high) / 2;
                    if (Fits(min + middle * AutoSizeStep, wrapWidth, size, scale, g))
                        low = middle;
                    else
                        high = middle;
                }
            }
            _layout.Build(_runs, min + low * AutoSizeStep, bold, wrapWidth, _lineSpacing, scale, g);
        }
        _layout.textVersion = _version;
    }

    private bool Fits(float fontSize, float wrapWidth, Vector2 size, float scale, IGraphics g)
    {
        _layout.Build(_runs, fontSize, bold, wrapWidth, _lineSpacing, scale, g);
        return _layout.width <= size.X + 0.01f && _layout.height <= size.Y + 0.01f;
    }

    float ILayoutSource.GetPreferredSize(int axis, float width, IGraphics g) => GetPreferredSize(axis, width, g);

    private float GetPreferredSize(int axis, float width, IGraphics g)
    {
        Parse();
        var size = _autoSize ? _fontSizeMax : _fontSize;
        var wrapWidth = axis == 1 && _wrap ? MathF.Max(1f, width >= 0 ? width : rectTransform.rect.width) : 0f;
        var scale = rectTransform.canvasScale;
        if (_measure.textVersion != _version || _measure.builtSize != size || _measure.builtWrapWidth != wrapWidth || _measure.builtScale != scale)
        {
            _measure.Build(_runs, size, bold, wrapWidth, _lineSpacing, scale, g);
            _measure.builtScale = scale;
            _measure.textVersion = _version;
            _measure.builtSize = size;
            _measure.builtWrapWidth = wrapWidth;
        }
        return axis == 0 ? _measure.width : _measure.height;
    }

    protected internal override void Draw(IGraphics graphics, float inheritedAlpha)
    {
        EnsureLayout(graphics);
        var element = rectTransform;
        var screen = element.screenRect;
        var scale = element.worldScale;
        var rect = element.rect;
        var baseColor = DrawColor(inheritedAlpha);
        if (baseColor.a <= 0 && _layout.pieces.Count == 0)
            return;
        var clip = overflowMode == TextOverflow.Truncate;
        if (clip)
            graphics.PushClip(screen);

        var horizontal = _alignment.HorizontalFraction();
        var blockTop = (rect.height - _layout.height) * _alignment.VerticalFraction();
        var pieces = _layout.pieces;
        var lines = _layout.lines;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var line = lines[piece.line];
            var color = baseColor;
            if (piece.color is { } tagged)
            {
                color = tagged * tint;
                color.a *= baseColor.a / MathF.Max(0.0001f, tint.a);
            }
            if (color.a <= 0)
                continue;
            var x = (rect.width - line.width) * horizontal + piece.x;
            // Smaller pieces sit on the line's bottom, as on a shared baseline.
            var y = blockTop + line.top + (line.height - piece.height);
            graphics.DrawText(piece.text, new Vector2(screen.x + x * scale.X, screen.y + y * scale.Y), piece.size * scale.Y, color, piece.bold);
        }

        if (clip)
            graphics.PopClip();
    }
}
