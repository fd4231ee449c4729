using System.Globalization;

namespace Chipfall.Game.Energy;

/// <summary>
/// The value label of a drop: one decimal ("N1") when the value has a fractional part, else the
/// default format. Drops take the same few hundred values over and over, so the texts are kept
/// and a running rig formats nothing once they are known.
/// </summary>
public static class DropValueText
{
    private const int MaxCached = 8192;

    [ThreadStatic]
    private static Dictionary<float, string>? _cache;

    [ThreadStatic]
    private static CultureInfo? _cacheCulture;

    public static string Format(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        var cache = _cache ??= new Dictionary<float, string>();
        if (!ReferenceEquals(culture, _cacheCulture))
        {
            cache.Clear();
            _cacheCulture = culture;
        }
        if (cache.TryGetValue(value, out var text))
            return text;
        text = value % 1f != 0f ? value.ToString("N1", culture) : value.ToString(culture);
        if (cache.Count < MaxCached)
            cache[value] = text;
        return text;
    }
}
