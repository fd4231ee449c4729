using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

/// <summary>The shops' texts through the kit's localisation, whose keys are the English texts;
/// the key itself before the kit exists.</summary>
internal static class ShopText
{
    public const string Exclusive = "Exclusive";
    public const string NewBooster = "New Booster";
    public const string Free = "FREE";

    public static string Get(string key) => ZQManager.instance?.i18nManager?.GetString(key) ?? key;
}
