using System.Globalization;

namespace Chipfall.Game.Cards;

/// <summary>A card statistic as the player reads it: one decimal with digit grouping when it has a
/// fractional part, a plain whole number otherwise.</summary>
public static class StatFormat
{
    public static string Of(float value) =>
        value % 1f != 0f
            ? value.ToString("N1", CultureInfo.InvariantCulture)
            : ((long)value).ToString(CultureInfo.InvariantCulture);
}
