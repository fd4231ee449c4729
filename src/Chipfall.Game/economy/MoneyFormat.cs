using System.Globalization;

namespace Chipfall.Game.Economy;

/// <summary>
/// How amounts of money are written: with group separators and one decimal ("N1") when they have a
/// fraction, as plain digits otherwise. The culture is pinned to the invariant one, so a balance
/// reads the same on every machine.
/// </summary>
public static class MoneyFormat
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static bool HasFraction(float amount) => amount % 1f != 0f;

    public static string Format(float amount) =>
        HasFraction(amount) ? amount.ToString("N1", Culture) : amount.ToString(Culture);

    /// <summary>The amount between <paramref name="prefix"/> and <paramref name="suffix"/>, built
    /// in one allocation.</summary>
    public static string Compose(string prefix, float amount, string suffix)
    {
        Span<char> buffer = stackalloc char[96];
        if (prefix.Length + suffix.Length < buffer.Length)
        {
            prefix.AsSpan().CopyTo(buffer);
            var format = HasFraction(amount) ? "N1" : default(ReadOnlySpan<char>);
            if (amount.TryFormat(buffer[prefix.Length..^suffix.Length], out var written, format, Culture))
            {
                var length = prefix.Length + written;
                suffix.AsSpan().CopyTo(buffer[length..]);
                return new string(buffer[..(length + suffix.Length)]);
            }
        }
        return prefix + Format(amount) + suffix;
    }
}
