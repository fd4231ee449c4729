using System.Globalization;

namespace Chipfall.Game.Foundation;

/// <summary>The preference keys that are not <see cref="Tags"/> names: the records saved through
/// <see cref="SaveLoadManager"/>, the chests, the first boss and the two kit keys a reset keeps.</summary>
public static class StoreKeys
{
    public const string Money = "money";
    public const string PlayerLevel = "playerLevel";
    public const string PlayerStats = "playerStats";
    public const string PlayerUpgrades = "playerUpgrades";
    public const string Cards = "cards";
    public const string Slots = "slots";
    public const string MenuLevel = "menuLevel";
    public const string Boss1 = "Boss1";
    public const string ChestPrefix = "Chest_";

    /// <summary>The kit's player sample as stored: its key "ZQ_PLAYER_SAMPLE" with the kit's
    /// version suffix 1.</summary>
    public const string PlayerSample = "ZQ_PLAYER_SAMPLE1";

    /// <summary>The chosen language code as the kit stores it: its key "LANGUAGE" with the kit's
    /// version suffix 1, like <see cref="PlayerSample"/>.</summary>
    public const string Language = "LANGUAGE1";

    /// <summary>"Chest_" and the chest's number in decimal: chest 3 and chest 12 never share a key.</summary>
    public static string Chest(int number) => ChestPrefix + number.ToString(CultureInfo.InvariantCulture);
}
