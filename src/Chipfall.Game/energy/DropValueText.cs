using System.Globalization;

namespace Chipfall.Game.Energy;

/// <summary>
/// The value label of a drop: one decimal ("N1") when the value has a fractional part, else the
/// default format. Drops take the same few hundred texts over and over, so the texts are kept and
/// a running rig allocates nothing once they are known: sums of tenths land on ever new floats
/// (17.9 + 0.1 is not 18) that show as a known text, so a value not seen yet is formatted into a
/// buffer and finds its text among the kept ones by content.
/// </summary>
public static class DropValueText
{
    private const int MaxCached = 8192;

    [ThreadStatic]
    private static Dictionary<float, string>? _byValue;

    [ThreadStatic]
    private static Dictionary<string, string>? _texts;

    [ThreadStatic]
    private static CultureInfo? _cacheCulture;

    public static string Format(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        // Sized for good: growing mid-game would allocate.
        var byValue = _byValue ??= new Dictionary<float, string>(MaxCached);
        var texts = _texts ??= new Dictionary<string, string>(MaxCached, StringComparer.Ordinal);
        if (!ReferenceEquals(culture, _cacheCulture))
        {
            byValue.Clear();
            texts.Clear();
            _cacheCulture = culture;
        }
        if (byValue.TryGetValue(value, out var text))
            return text;
        var format = value % 1f != 0f ? "N1" : null;
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out var written, format, culture))
        {
            var shown = buffer[..written];
            if (!texts.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(shown, out text))
            {
                text = new string(shown);
                if (texts.Count < MaxCached)
                    texts[text] = text;
            }
        }
        else
        {
            text = value.ToString(format, culture);
        }
        if (byValue.Count < MaxCached)
            byValue[value] = text;
        return text;
    }
}
