namespace Chipfall.Engine.UI;

public enum TextOverflow
{
    /// <summary>Text that does not fit runs past the rectangle.</summary>
    Overflow,

    /// <summary>Text is cut at the rectangle's edges.</summary>
    Truncate,
}
