using System.Globalization;

namespace Chipfall.Game.Presentation;

/// <summary>How a load's progress reads on screen: a whole percentage, halves to the even neighbour.</summary>
public static class LoadingProgress
{
    public const string Format = "{0} %";

    private static readonly string[] _texts = BuildTexts();

    public static int Percent(float progress) => (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * 100f, MidpointRounding.ToEven);

    /// <summary>The label text; cached, so a loading bar allocates nothing per frame.</summary>
    public static string Text(float progress) => _texts[Percent(progress)];

    private static string[] BuildTexts()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = string.Format(CultureInfo.InvariantCulture, Format, i);
        return texts;
    }
}
