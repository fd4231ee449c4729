using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Rendering.Text;

/// <summary>
/// Text standing in the world at its transform, with the rich-text subset of
/// <see cref="RichText"/>. The markup is parsed and measured once per change of the text, not per
/// frame. <see cref="fontSize"/> is the font's size in world units (times the transform's y scale).
/// With <see cref="keepUpright"/> the text ignores its transform's rotation. <see cref="localOffset"/>
/// and <see cref="localRotationZ"/> place it on its object as a child transform would, without an
/// object of its own (a label on each of thousands of drops).
/// </summary>
public sealed class WorldText : Renderer, IColorTarget
{
    // Runs are measured once at this pixel size and scaled; text width grows linearly with size.
    private const float ReferenceSize = 64f;

    private readonly List<RichTextRun> _runs = new();
    private float[] _runOffsets = Array.Empty<float>();
    private float[] _runWidths = Array.Empty<float>();
    private float[] _lineWidths = Array.Empty<float>();
    private float[] _lineHeights = Array.Empty<float>();
    private int _lineCount;
    private string _text = "";
    private bool _bold;
    private bool _measured;
    private IGraphics? _measuredWith;
    private float _layoutWidth;
    private float _layoutHeight;
    private float _baseLineHeight;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            RichText.Parse(_text, _runs);
            _measured = false;
        }
    }

    public float fontSize { get; set; } = 0.5f;
    public Color color { get; set; } = Color.white;
    public TextAlignment alignment { get; set; } = TextAlignment.Center;
    public bool keepUpright { get; set; } = true;

    /// <summary>Where the text stands on its object, in the object's own units: it turns and
    /// scales with the object.</summary>
    public Vector2 localOffset { get; set; }

    /// <summary>The text's turn in degrees relative to its object's (drawn only without
    /// <see cref="keepUpright"/>).</summary>
    public float localRotationZ { get; set; }

    public bool bold
    {
        get => _bold;
        set
        {
            if (_bold == value)
                return;
            _bold = value;
            _measured = false;
        }
    }

    /// <summary>Extra space between lines, as a factor of the line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow under the text; none while its alpha is 0.</summary>
    public Color shadowColor { get; set; } = Color.clear;

    /// <summary>Shadow offset in world units (x right, y up).</summary>
    public Vector2 shadowOffset { get; set; } = new(0.03f, -0.03f);

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public IReadOnlyList<RichTextRun> runs => _runs;
    public int lineCount => _runs.Count == 0 ? 0 : _runs[^1].line + 1;

    /// <summary>Size of the text block in world units at scale 1 (zero until it was first measured).</summary>
    public Vector2 worldSize => _measured ? new Vector2(_layoutWidth, _layoutHeight) * (fontSize / ReferenceSize) : Vector2.Zero;

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        if (!_measured)
            return false;
        var scale = transform.lossyScale;
        var size = worldSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var radius = size.Length();
        var p = Anchor();
        bounds = new Rect(p.X - radius, p.Y - radius, radius * 2f, radius * 2f);
        return true;
    }

    protected internal override void Draw(RenderSystem system, IGraphics graphics)
    {
        if (_runs.Count == 0 || color.a <= 0f || fontSize <= 0f)
            return;
        if (!_measured || _measuredWith != graphics)
            Measure(graphics);

        var view = system.view;
        var position = Anchor();
        var scale = transform.lossyScale;
        var pixelScale = fontSize * view.pixelsPerUnit * MathF.Abs(scale.Y) / ReferenceSize;
        if (pixelScale * ReferenceSize < 1f)
            return;
        var pivot = view.WorldToScreen(new Vector2(position.X, position.Y));
        var rotation = keepUpright ? 0f : -(transform.rotationZ + localRotationZ);

        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var blockWidth = _layoutWidth * pixelScale;
        var blockHeight = _layoutHeight * pixelScale;
        var blockLeft = -column * 0.5f * blockWidth;
        var blockTop = -row * 0.5f * blockHeight;

        var hasShadow = shadowColor.a > 0f;
        var shadowPixels = new Vector2(shadowOffset.X, -shadowOffset.Y) * view.pixelsPerUnit * MathF.Abs(scale.Y);
        var lineTop = blockTop;
        var runIndex = 0;
        for (var line = 0; line < _lineCount; line++)
        {
            var lineHeight = _lineHeights[line] * pixelScale;
            var lineLeft = blockLeft + column * 0.5f * (blockWidth - _lineWidths[line] * pixelScale);
            for (; runIndex < _runs.Count && _runs[runIndex].line == line; runIndex++)
            {
                var run = _runs[runIndex];
                if (run.text.Length == 0)
                    continue;
                var size = ReferenceSize * run.sizeFactor * pixelScale;
                var runHeight = _baseLineHeight * run.sizeFactor * pixelScale;
                var offset = new Vector2(lineLeft + _runOffsets[runIndex] * pixelScale, lineTop + (lineHeight - runHeight));
                var tint = run.color ?? color;
                tint.a *= run.color.HasValue ? color.a : 1f;
                if (hasShadow)
                {
                    var shade = shadowColor;
                    shade.a *= color.a;
                    graphics.DrawText(run.text, pivot + offset + shadowPixels, size, shade, _bold || run.bold, rotation, -offset);
                }
                graphics.DrawText(run.text, pivot + offset, size, tint, _bold || run.bold, rotation, -offset);
            }
            lineTop += lineHeight * (line + 1 < _lineCount ? lineSpacing : 1f);
        }
    }

    private Vector3 Anchor()
    {
        var offset = localOffset;
        return offset == Vector2.Zero ? transform.position : transform.TransformPoint(new Vector3(offset, 0f));
    }

    private void Measure(IGraphics graphics)
    {
        var count = _runs.Count;
        if (_runOffsets.Length < count)
        {
            _runOffsets = new float[count];
            _runWidths = new float[count];
        }
        _lineCount = lineCount;
        if (_lineWidths.Length < _lineCount)
        {
            _lineWidths = new float[_lineCount];
            _lineHeights = new float[_lineCount];
        }
        Array.Clear(_lineWidths, 0, _lineCount);
        Array.Clear(_lineHeights, 0, _lineCount);

        var lineHeight = graphics.MeasureText("Ag", ReferenceSize, _bold).Y;
        _baseLineHeight = lineHeight;
        for (var i = 0; i < count; i++)
        {
            var run = _runs[i];
            var width = run.text.Length == 0 ? 0f : graphics.MeasureText(run.text, ReferenceSize, _bold || run.bold).X * run.sizeFactor;
            _runWidths[i] = width;
            _runOffsets[i] = _lineWidths[run.line];
            _lineWidths[run.line] += width;
            _lineHeights[run.line] = MathF.Max(_lineHeights[run.line], lineHeight * run.sizeFactor);
        }

        _layoutWidth = 0f;
        _layoutHeight = 0f;
        for (var line = 0; line < _lineCount; line++)
        {
            _layoutWidth = MathF.Max(_layoutWidth, _lineWidths[line]);
            _layoutHeight += _lineHeights[line] * (line + 1 < _lineCount ? lineSpacing : 1f);
        }
        _measured = true;
        _measuredWith = graphics;
    }
}
