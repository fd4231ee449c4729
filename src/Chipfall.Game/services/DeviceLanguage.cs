using System.Globalization;

namespace Chipfall.Game.Services;

/// <summary>
/// The device's language as a language code, asked once on the first run. On a desktop that is
/// the locale variables (LC_ALL, then LC_MESSAGES, then LANG, as the C library reads them), else
/// the system's interface culture.
/// </summary>
public static class DeviceLanguage
{
    private static readonly Dictionary<string, string> CodeOf = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "AF", ["ar"] = "AR", ["eu"] = "ES", ["be"] = "RU", ["bg"] = "BG", ["ca"] = "ES",
        ["zh"] = "ZH", ["cs"] = "CS", ["da"] = "DA", ["nl"] = "NL", ["en"] = "EN", ["et"] = "ET",
        ["fo"] = "FO", ["fi"] = "FI", ["fr"] = "FR", ["de"] = "DE", ["el"] = "EL", ["he"] = "IW",
        ["iw"] = "IW", ["hu"] = "HU", ["hi"] = "EN", ["vi"] = "VI", ["is"] = "IS", ["id"] = "IN",
        ["in"] = "IN", ["it"] = "IT", ["ja"] = "JA", ["ko"] = "KO", ["lv"] = "LV", ["lt"] = "LT",
        ["no"] = "NO", ["nb"] = "NO", ["nn"] = "NO", ["pl"] = "PL", ["pt"] = "PT", ["ro"] = "RO",
        ["ru"] = "RU", ["sh"] = "SH", ["sr"] = "SH", ["hr"] = "SH", ["bs"] = "SH", ["sk"] = "SK",
        ["sl"] = "SL", ["es"] = "ES", ["sv"] = "SV", ["th"] = "TH", ["tr"] = "TR", ["uk"] = "RU",
    };

    /// <summary>The code of this machine's language.</summary>
    public static string Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static string Detect(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value))
                return FromLocale(value);
        }
        return FromLocale(uiCulture.Name);
    }

    /// <summary>"ru_RU.UTF-8", "pt-BR", "uk" → its code; "C", "POSIX" or anything unknown → "EN".</summary>
    public static string FromLocale(string locale)
    {
        var end = locale.IndexOfAny(new[] { '_', '-', '.', '@' });
        var language = end < 0 ? locale : locale[..end];
        return CodeOf.TryGetValue(language, out var code) ? code : "EN";
    }
}
