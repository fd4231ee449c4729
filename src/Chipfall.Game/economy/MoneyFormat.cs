using System.Globalization;

namespace Chipfall.Game.Economy;

/// <summary>
/// How every amount a player reads is written, in one style wherever it appears: below 1000 as it
/// is (one decimal when it has a fraction), then in thousands, millions and billions with at most
/// one decimal ("1.2K", "3.4M", "5.6B"), and from a trillion on in scientific form ("1.2e12").
/// Digits are cut, never rounded up, so a balance never reads more than it holds. The culture is pinned to the invariant one, so a balance reads the same on
/// every machine.
/// </summary>
public static class MoneyFormat
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    private static readonly (double unit, char suffix)[] Units = { (1e9, 'B'), (1e6, 'M'), (1e3, 'K') };
    private const double ScientificFrom = 1e12;

    public static bool HasFraction(float amount) => amount % 1f != 0f;

    public static string Format(double amount)
    {
        Span<char> buffer = stackalloc char[48];
        return TryWrite(amount, buffer, out var written) ? new string(buffer[..written]) : amount.ToString("G3", Culture);
    }

    /// <summary>The amount between <paramref name="prefix"/> and <paramref name="suffix"/>, built
    /// in one allocation.</summary>
    public static string Compose(string prefix, double amount, string suffix)
    {
        Span<char> buffer = stackalloc char[96];
        if (prefix.Length + suffix.Length < buffer.Length - 48)
        {
            prefix.AsSpan().CopyTo(buffer);
            if (TryWrite(amount, buffer[prefix.Length..], out var written))
            {
                var length = prefix.Length + written;
                suffix.AsSpan().CopyTo(buffer[length..]);
                return new string(buffer[..(length + suffix.Length)]);
            }
        }
        return prefix + Format(amount) + suffix;
    }

    /// <summary>Writes the amount into <paramref name="destination"/> without allocating.</summary>
    public static bool TryWrite(double amount, Span<char> destination, out int written)
    {
        written = 0;
        if (double.IsNaN(amount) || double.IsInfinity(amount))
            return "?".AsSpan().TryCopyTo(destination) && (written = 1) == 1;
        var magnitude = Math.Abs(amount);
        if (magnitude < 1000)
        {
            // Below a thousand the amount is shown whole or with its first decimal, as it always was.
            var fraction = amount % 1 != 0;
            return ((float)amount).TryFormat(destination, out written, fraction ? "N1" : default(ReadOnlySpan<char>), Culture);
        }
        var sign = amount < 0 ? 1 : 0;
        if (sign == 1)
        {
            if (destination.Length == 0)
                return false;
            destination[0] = '-';
        }
        var rest = destination[sign..];
        int body;
        if (magnitude >= ScientificFrom)
        {
            var exponent = (int)Math.Floor(Math.Log10(magnitude));
            var mantissa = Cut(magnitude / Math.Pow(10, exponent));
            if (mantissa >= 10)
            {
                mantissa = 1;
                exponent++;
            }
            if (!mantissa.TryFormat(rest, out body, "0.#", Culture) || body + 1 >= rest.Length)
                return false;
            rest[body++] = 'e';
            if (!exponent.TryFormat(rest[body..], out var digits, default, Culture))
                return false;
            written = sign + body + digits;
            return true;
        }
        foreach (var (unit, suffix) in Units)
        {
            if (magnitude < unit)
                continue;
            if (!Cut(magnitude / unit).TryFormat(rest, out body, "0.#", Culture) || body >= rest.Length)
                return false;
            rest[body] = suffix;
            written = sign + body + 1;
            return true;
        }
        return false;
    }

    /// <summary>Down to one decimal; the nudge (within a float's precision) keeps 1.2 stored as 1.1999999 from reading 1.1.</summary>
    private static double Cut(double value) => Math.Floor(value * 10 + 1e-5) / 10;
}
