using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Art;

/// <summary>Shades painters derive from a base colour (<c>using static</c> reads best).</summary>
public static class PaintColors
{
    /// <summary>Towards white, keeping the colour's alpha.</summary>
    public static Color Lighten(Color color, float amount) => Color.Lerp(color, Color.white, amount).WithAlpha(color.a);

    /// <summary>Towards black, keeping the colour's alpha.</summary>
    public static Color Darken(Color color, float amount) => Color.Lerp(color, Color.black, amount).WithAlpha(color.a);

    public static Color Mix(Color a, Color b, float amount) => Color.Lerp(a, b, amount);
}
