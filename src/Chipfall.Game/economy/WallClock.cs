using System.Globalization;

namespace Chipfall.Game.Economy;

/// <summary>
/// The device's date and time, for the rules that run on real time across restarts (offline
/// income, the wheel's free spin). Tests replace <see cref="now"/>. Stamps are written in the
/// platform's default text for the current culture, as the other writers of these keys do, and
/// read back in that form, the invariant one or the round-trip one.
/// </summary>
public static class WallClock
{
    private static readonly Func<DateTime> System = () => DateTime.Now;

    public static Func<DateTime> now { get; set; } = System;

    public static DateTime Now => now();

    public static void Restore() => now = System;

    public static string Stamp(DateTime time) => time.ToString(CultureInfo.CurrentCulture);

    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);
    }
}
