using System.Numerics;
using System.Text;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>
/// A label's text broken into lines at one font size, in canvas units: pieces with their offset
/// from the line's start. Built only when the text, the size or the width changes.
/// </summary>
internal sealed class LabelLayout
{
    internal struct Piece
    {
        public string text;
        public float x;
        public float width;
        public float size;
        public float height;
        public int line;
        public Color? color;
        public bool bold;
    }

    internal struct Line
    {
        public float width;
        public float height;
        public float top;
    }

    private readonly StringBuilder _builder = new();
    private float _scale = 1f;
    private float _pieceStart;
    private float _pieceWidth;

    public readonly List<Piece> pieces = new();
    public readonly List<Line> lines = new();

    public float width { get; private set; }
    public float height { get; private set; }
    public float fontSize { get; private set; }

    // What this layout was built for.
    public int textVersion = -1;
    public float builtSize = -1;
    public float builtWrapWidth = -1;
    public float builtScale = -1;
    public bool builtBold;

    /// <param name="pixelScale">Screen pixels per canvas unit: text is measured at the size it
    /// is drawn, since fonts do not scale exactly linearly (hinted advances).</param>
    public void Build(List<LabelRun> runs, float baseSize, bool allBold, float wrapWidth, float lineSpacing, float pixelScale, IGraphics graphics)
    {
        _scale = pixelScale > 0 ? pixelScale : 1f;
        pieces.Clear();
        lines.Clear();
        fontSize = baseSize;
        var lineIndex = 0;
        var cursor = 0f;
        var lineHeight = 0f;

        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.SizeFor(baseSize);
            var bold = allBold || run.bold;
            var height = Measure(graphics, "Ag", size, bold).Y * lineSpacing;
            lineHeight = MathF.Max(lineHeight, run.text.Length > 0 || run.breakAfter ? height : 0);
            BeginPiece(cursor);

            var text = run.text;
            var i = 0;
            while (i < text.Length)
            {
                // One token: a run of spaces or a word.
                var start = i;
                var space = text[i] == ' ';
                while (i < text.Length && (text[i] == ' ') == space)
                    i++;
                var token = text.Substring(start, i - start);
                var tokenWidth = Measure(graphics, token, size, bold).X;
                if (wrapWidth > 0 && !space && cursor > 0 && cursor + tokenWidth > wrapWidth + 0.01f)
                {
                    cursor = EndPiece(lineIndex, size, height, run.color, bold, graphics);
                    EndLine(ref lineIndex, ref cursor, ref lineHeight, height);
                    BeginPiece(0);
                }
                _builder.Append(token);
                _pieceWidth += tokenWidth;
                cursor += tokenWidth;
            }
            cursor = EndPiece(lineIndex, size, height, run.color, bold, graphics);
            if (run.breakAfter)
                EndLine(ref lineIndex, ref cursor, ref lineHeight, height, forced: true);
        }
        if (lineHeight <= 0)
            lineHeight = Measure(graphics, "Ag", baseSize, allBold).Y * lineSpacing;
        FinishLine(cursor, lineHeight);

        width = 0;
        height = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            width = MathF.Max(width, lines[l].width);
            height += lines[l].height;
        }
    }

    private void BeginPiece(float at)
    {
        _builder.Clear();
        _pieceStart = at;
        _pieceWidth = 0;
    }

    /// <summary>Closes the open piece; returns where the next one starts. The piece is measured
    /// whole, as it is drawn, so spacing between pieces matches the text's own.</summary>
    private float EndPiece(int line, float size, float height, Color? color, bool bold, IGraphics graphics)
    {
        if (_builder.Length == 0)
            return _pieceStart + _pieceWidth;
        var text = _builder.ToString();
        var width = Measure(graphics, text, size, bold).X;
        pieces.Add(new Piece
        {
            text = text,
            x = _pieceStart,
            width = width,
            size = size,
            height = height,
            line = line,
            color = color,
            bold = bold,
        });
        _builder.Clear();
        return _pieceStart + width;
    }

    private void EndLine(ref int lineIndex, ref float cursor, ref float lineHeight, float nextHeight, bool forced = false)
    {
        FinishLine(cursor, lineHeight);
        lineIndex++;
        cursor = 0;
        lineHeight = forced ? 0 : nextHeight;
    }

    private void FinishLine(float cursor, float lineHeight)
    {
        var top = lines.Count == 0 ? 0 : lines[^1].top + lines[^1].height;
        var visibleWidth = cursor;
        // A line's width ignores the spaces it ends with, so alignment centres the words.
        for (var p = pieces.Count - 1; p >= 0 && pieces[p].line == lines.Count; p--)
        {
            var piece = pieces[p];
            var trimmed = piece.text.AsSpan().TrimEnd(' ');
            if (trimmed.Length == piece.text.Length)
                break;
            visibleWidth = piece.x + (trimmed.Length == 0 ? 0 : piece.width * trimmed.Length / piece.text.Length);
            if (trimmed.Length > 0)
                break;
        }
        lines.Add(new Line { width = visibleWidth, height = lineHeight, top = top });
    }

    public Vector2 size => new(width, height);

    private Vector2 Measure(IGraphics graphics, string text, float size, bool bold) => graphics.MeasureText(text, size * _scale, bold) / _scale;
}
