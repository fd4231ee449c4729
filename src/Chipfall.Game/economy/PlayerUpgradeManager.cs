/*
 * A request checks the level cap, lets Pay take the price from MoneyManager, and only then has
 * Bought raise the level, refresh the menu and save. The two levels are the only saved state;
 * prices, spawn interval and health are worked out from them on each call. Changing a start value
 * or percentage therefore also changes what existing players get.
 */
using Chipfall.Engine.Core;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Economy;

/// <summary>
/// Sells the two base upgrades for money: a shorter energy spawn interval and more base health.
/// Each costs a fixed percentage more per level; a purchase charges the price the menu shows for
/// the current level.
/// </summary>
public sealed class PlayerUpgradeManager : Component
{
    public const string SaveFileName = StoreKeys.PlayerUpgrades;
    public const float SpawnCostStart = 35f;
    public const float HealthCostStart = 20f;
    public const float SpawnSecondsStart = 3f;

    public static PlayerUpgradeManager? Instance { get; private set; }

    public int spawnSecondLevel;
    public int baseHealthLevel;
    /// <summary>
    /// Percent added to the price per level, on top of the earlier rises.
    /// </summary>
    public float costIncreasePercent = 5f;
    /// <summary>
    /// Percent taken off the spawn interval per level.
    /// </summary>
    public float costIncreasePercentUpgrade = 0.5f;
    public int healthBase = 100;
    public int maxLevelUpgrade = 100;
    public UpgradeLevel[] spawnSecondLevels = Array.Empty<UpgradeLevel>();
    public UpgradeLevel[] baseHealthLevels = Array.Empty<UpgradeLevel>();

    public UpgradeLevel? spawnSecond => EntryAt(spawnSecondLevels, spawnSecondLevel);
    public UpgradeLevel? baseHealth => EntryAt(baseHealthLevels, baseHealthLevel);
    public bool isSpawnSecondAvailable => spawnSecondLevel < maxLevelUpgrade;
    public bool isBaseHealthAvailable => baseHealthLevel < maxLevelUpgrade;

    protected override void Awake()
    {
        Instance = this;
        var record = SaveLoadManager.Load<SaveData>(SaveFileName);
        // A missing record starts at level 0, and a saved level outside the range is pulled back
        // to 0 or the cap.
        spawnSecondLevel = Math.Clamp(record?.spawnSecondLevel ?? 0, 0, maxLevelUpgrade);
        baseHealthLevel = Math.Clamp(record?.baseHealthLevel ?? 0, 0, maxLevelUpgrade);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public int GetCostSpawnEnergy(int level) => Compound(SpawnCostStart, level);

    public int GetCostHealthBase(int level) => Compound(HealthCostStart, level);

    /// <summary>Seconds between energy spawns at the current level.</summary>
    public float GetValueUpgradeSpawnEnergy()
    {
        var value = SpawnSecondsStart;
        // Each level takes its percentage off what is left, so 3 seconds become 2.985, then about
        // 2.970, and about 1.82 at level 100.
        for (var i = 0; i < spawnSecondLevel; i++)
            value -= value / 100f * costIncreasePercentUpgrade;
        return value;
    }

    /// <summary>
    /// Each level adds one point of health.
    /// </summary>
    public int GetValueUpgradeHealth() => healthBase + baseHealthLevel;

    public void RequestSpawnSecondUpgrade()
    {
        if (!isSpawnSecondAvailable)
            return;
        // The price is worked out before the level rises, so going from level 0 to 1 costs the
        // level 0 price of 35.
        if (Pay(GetCostSpawnEnergy(spawnSecondLevel)))
            Bought(ref spawnSecondLevel);
    }

    public void RequestBaseHealthUpgrade()
    {
        if (!isBaseHealthAvailable)
            return;
        if (Pay(GetCostHealthBase(baseHealthLevel)))
            Bought(ref baseHealthLevel);
    }

    private int Compound(float start, int level)
    {
        var cost = start;
        for (var i = 0; i < level; i++)
            cost += cost / 100f * costIncreasePercent;
        // The fraction is cut only at the end, so rounding does not build up: from 35, level 1 is
        // 36.75 and costs 36, level 2 is 38.5875 and costs 38.
        return (int)cost;
    }

    private static bool Pay(int cost)
    {
        // True means the money is already taken; without a money manager or enough balance nothing
        // is charged and only the click sounds.
        if (MoneyManager.Instance is { } money && money.SpendMoney(cost))
            return true;
        AudioManager.Instance?.PlayClick2();
        return false;
    }

    private void Bought(ref int level)
    {
        // The level rises through the reference first, so the menu refresh and the save both see
        // the new one.
        level += 1;
        MenuUpgradeController.Instance?.UpdateUpgrade();
        Save();
        AudioManager.Instance?.Play(AudioManagerType.Sound.Purchase);
    }

    public void Save() => SaveLoadManager.Save(SaveFileName, new SaveData { spawnSecondLevel = spawnSecondLevel, baseHealthLevel = baseHealthLevel });

    /// <summary>
    /// A level past the table's end gives its last entry, and an empty table gives null.
    /// </summary>
    private static UpgradeLevel? EntryAt(UpgradeLevel[] table, int level) =>
        table.Length == 0 ? null : table[Math.Clamp(level, 0, table.Length - 1)];

    public sealed class UpgradeLevel
    {
        public int cost;
        public float value;
    }

    public sealed class SaveData
    {
        public int spawnSecondLevel;
        public int baseHealthLevel;
    }
}
