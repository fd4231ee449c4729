using System.Globalization;

namespace Chipfall.Game.Energy;

/// <summary>
/// The texts of the generator's two labels. Numbers use the player's culture; the count of an
/// interval's decimals is taken from its invariant general text.
/// </summary>
public static class EnergyLabelFormat
{
    public const string BetterColor = "green";
    public const string WorseColor = "#FF6666";

    /// <summary>The interval label of the first map; <paramref name="difference"/> 0 means none.</summary>
    public static string TimeSpawn(float interval, float difference, bool isOpenStage2, Func<string, string> localize)
    {
        var culture = CultureInfo.CurrentCulture;
        string number;
        if (interval > 3f)
            number = interval.ToString("N2", culture);
        else
            number = interval.ToString(DecimalDigits(interval) < 3 ? "F2" : "F3", culture);
        var text = localize("Spawn") + ": " + number + " " + localize("sec") + ".";
        if (difference == 0f)
            return text;
        var digits = MathF.Abs(difference).ToString(culture).Length > 4 ? "F3" : "N2";
        return text + " " + Tail(difference, difference.ToString(digits, culture), isOpenStage2);
    }

    /// <summary>The power label of the first map; <paramref name="difference"/> 0 means none.</summary>
    public static string Power(float power, float difference, bool isOpenStage2, Func<string, string> localize)
    {
        var culture = CultureInfo.CurrentCulture;
        var text = localize("Power") + ": " + power.ToString("N2", culture);
        if (difference == 0f)
            return text;
        return text + " " + Tail(difference, difference.ToString("N2", culture), isOpenStage2);
    }

    public static string TimeSpawnWorld2(float interval, Func<string, string> localize) =>
        interval.ToString("N2", CultureInfo.CurrentCulture) + " " + localize("sec") + ".";

    public static string PowerWorld2(float power) => power.ToString("N2", CultureInfo.CurrentCulture);

    /// <summary>The coloured difference after a label: green with a plus when better.</summary>
    public static string Tail(float difference, string number, bool isOpenStage2)
    {
        var better = difference > 0f;
        return string.Format(CultureInfo.InvariantCulture, "{0}<size=1.25><color={1}>({2}{3})</color></size>",
            isOpenStage2 ? "" : "\n",
            better ? BetterColor : WorseColor,
            better ? "+" : "",
            number);
    }

    /// <summary>Characters after the "." of the number's invariant general text (0 without one).</summary>
    public static int DecimalDigits(float number)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        var dot = text.IndexOf('.');
        return dot < 0 ? 0 : text.Length - dot - 1;
    }
}
