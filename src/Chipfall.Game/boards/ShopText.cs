using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

/// <summary>The shops' texts through the kit's localisation, whose keys are the English texts;
/// the key itself before the kit exists.</summary>
internal static class ShopText
{
    public static readonly string Exclusive = I18n.Key("Exclusive");
    public static readonly string NewBooster = I18n.Key("New Booster");
    public static readonly string Free = I18n.Key("FREE");

    public static string Get(string key) => ZQManager.instance?.i18nManager?.GetString(key) ?? key;
}
