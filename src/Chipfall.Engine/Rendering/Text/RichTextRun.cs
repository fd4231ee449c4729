using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Text;

/// <summary>A piece of text on one line with one look.</summary>
public readonly struct RichTextRun
{
    public RichTextRun(string text, int line, Color? color, float sizeFactor, bool bold)
    {
        this.text = text;
        this.line = line;
        this.color = color;
        this.sizeFactor = sizeFactor;
        this.bold = bold;
    }

    public string text { get; }

    /// <summary>Line number, from 0.</summary>
    public int line { get; }

    /// <summary>The tag's colour, or null for the label's own colour.</summary>
    public Color? color { get; }

    /// <summary>Font size as a factor of the label's size.</summary>
    public float sizeFactor { get; }

    public bool bold { get; }

    public override string ToString() => $"[{line}] \"{text}\" x{sizeFactor}";
}
