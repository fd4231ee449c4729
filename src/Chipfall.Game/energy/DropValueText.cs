using System.Globalization;

namespace Chipfall.Game.Energy;

/// <summary>
/// The value label of a drop: one decimal ("N1") when the value has a fractional part, else the
/// default format. Drops take the same few hundred texts over and over, so the texts are kept and
/// a running rig allocates nothing once they are known: sums of tenths land on ever new floats
/// (17.9 + 0.1 is not 18) that show as a known text, so a value not seen yet is formatted into a
/// buffer and finds its text among the kept ones by content. The texts of the usual range (every
/// tenth below <see cref="PreparedBelow"/>) are made together on first use, so a value shown for
/// the first time in play allocates nothing either.
/// </summary>
public static class DropValueText
{
    private const int MaxCached = 8192;

    /// <summary>Values below this have their texts made up front.</summary>
    public const int PreparedBelow = 1000;

    // Every tenth below the bound with one decimal, and every whole value plain.
    private const int PreparedTexts = PreparedBelow * 10 + PreparedBelow;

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
        var texts = _texts ??= new Dictionary<string, string>(PreparedTexts + MaxCached, StringComparer.Ordinal);
        if (!ReferenceEquals(culture, _cacheCulture))
        {
            byValue.Clear();
            Prepare(texts, culture);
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
                if (texts.Count < PreparedTexts + MaxCached)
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

    private static void Prepare(Dictionary<string, string> texts, CultureInfo culture)
    {
        texts.Clear();
        for (var tenths = 0; tenths < PreparedBelow * 10; tenths++)
        {
            var text = (tenths / 10.0).ToString("N1", culture);
            texts[text] = text;
        }
        for (var whole = 0; whole < PreparedBelow; whole++)
        {
            var text = whole.ToString(culture);
            texts[text] = text;
        }
    }
}
