/*
 * Supplies the constant strings under which preferences are saved and by which scene objects are
 * told apart. Since each value is spelled by its identifier, two constants here cannot share a
 * value, but renaming one also changes its string: progress saved under the old key would no
 * longer be found, and objects carrying the old tag would no longer match. Keys whose text differs
 * from their constant's name belong in StoreKeys, and defaults other than 0 or empty text in
 * StoreDefaults.
 */
namespace Chipfall.Game.Foundation;

/// <summary>
/// The game's names: preference keys, object tags and the two language codes. Each constant's
/// value is its own name (the store and the scenes hold these names), hence nameof throughout.
/// </summary>
public static class Tags
{
    // Preference keys.
    public const string SaveItemGrid = nameof(SaveItemGrid);
    public const string SaveItemGridCPU = nameof(SaveItemGridCPU);
    public const string InventorySave = nameof(InventorySave);
    public const string Achievements = nameof(Achievements);
    public const string SaveItemEnemyGrid = nameof(SaveItemEnemyGrid);
    /// <summary>
    /// A missing key does not mean 0 here: StoreDefaults.AchievIdMax gives 3 as the default to pass
    /// when reading it.
    /// </summary>
    public const string AchievIdMax = nameof(AchievIdMax);
    public const string LevelItem = nameof(LevelItem);
    public const string LevelItemCPU = nameof(LevelItemCPU);
    public const string LevelReroll = nameof(LevelReroll);
    public const string LevelRerollCPU = nameof(LevelRerollCPU);
    public const string MaxLevelMergeItem = nameof(MaxLevelMergeItem);
    public const string ProgressValue = nameof(ProgressValue);
    public const string Cryptochips = nameof(Cryptochips);
    public const string Stage2 = nameof(Stage2);
    public const string Stage3 = nameof(Stage3);
    public const string IsWorld2 = nameof(IsWorld2);
    public const string FinishGame = nameof(FinishGame);
    public const string LastLogin = nameof(LastLogin);
    public const string FreeSpinTime = nameof(FreeSpinTime);
    public const string LevelSpin = nameof(LevelSpin);
    public const string PackMoneyLevel = nameof(PackMoneyLevel);
    public const string IncomeX2Level = nameof(IncomeX2Level);
    public const string ShowAds = nameof(ShowAds);
    public const string Level = nameof(Level);
    public const string Tutorial = nameof(Tutorial);
    public const string TutorialWorld2 = nameof(TutorialWorld2);
    public const string TutorialBattle = nameof(TutorialBattle);
    public const string Tutorial2Reactor = nameof(Tutorial2Reactor);
    public const string TutorialEnergy = nameof(TutorialEnergy);
    public const string TutorialBattery = nameof(TutorialBattery);
    public const string TutorialCryptoChip = nameof(TutorialCryptoChip);
    /// <summary>
    /// Stored as 1 for on and 0 for off; AudioManager and AudioController compare with 1, so a
    /// stored 2 counts as off.
    /// </summary>
    public const string Sound = nameof(Sound);
    /// <summary>
    /// Switched separately from Sound: the background music follows this key even while sound
    /// effects are off.
    /// </summary>
    public const string Music = nameof(Music);
    public const string Haptic = nameof(Haptic);
    public const string EffectText = nameof(EffectText);

    // Object tags.
    public const string Untagged = nameof(Untagged);
    public const string Item2D = nameof(Item2D);
    public const string WaterDrop = nameof(WaterDrop);
    public const string WaterDropExit = nameof(WaterDropExit);
    public const string Border = nameof(Border);
    public const string ExpandZone = nameof(ExpandZone);
    public const string Wall = nameof(Wall);
    public const string WallReactor = nameof(WallReactor);
    public const string WallBlock = nameof(WallBlock);
    public const string Lamp = nameof(Lamp);
    public const string Fire = nameof(Fire);
    public const string MoneyBlock = nameof(MoneyBlock);
    public const string RemoveItem = nameof(RemoveItem);
    public const string Slot = nameof(Slot);
    /// <summary>
    /// ShellUi.Button sets this on its root object, so that a chip dropped on a button is refused.
    /// </summary>
    public const string BgUI = nameof(BgUI);
    public const string Enemy = nameof(Enemy);
    public const string Soldier = nameof(Soldier);
    public const string BaseEnemy = nameof(BaseEnemy);

    // Language codes.
    public const string RU = nameof(RU);
    /// <summary>
    /// Also the value of StoreDefaults.Language; the chosen code itself is stored under
    /// StoreKeys.Language.
    /// </summary>
    public const string EN = nameof(EN);
}
