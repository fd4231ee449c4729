using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.UI;

/// <summary>A piece of a label's text with one look, as parsed from its markup.</summary>
internal readonly struct LabelRun
{
    public LabelRun(string text, Color? color, float sizeFactor, float sizeOffset, float absoluteSize, bool bold, bool breakAfter)
    {
        this.text = text;
        this.color = color;
        this.sizeFactor = sizeFactor;
        this.sizeOffset = sizeOffset;
        this.absoluteSize = absoluteSize;
        this.bold = bold;
        this.breakAfter = breakAfter;
    }

    public string text { get; }
    public Color? color { get; }
    public float sizeFactor { get; }
    public float sizeOffset { get; }

    /// <summary>A size tag in canvas units, or a negative value for a size relative to the label's.</summary>
    public float absoluteSize { get; }
    public bool bold { get; }

    /// <summary>A line break follows this run.</summary>
    public bool breakAfter { get; }

    public float SizeFor(float baseSize) => absoluteSize > 0 ? absoluteSize : MathF.Max(1f, baseSize * sizeFactor + sizeOffset);
}
