/*
 * Guards the string constants of Tags through reflection. Each constant must hold its own name,
 * and the set of names must equal the list written here, so adding, removing or renaming one needs
 * the same change in that list.
 */
using System.Reflection;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Foundation;

public sealed class TagsTest
{
    [Fact]
    public void EveryNameHoldsItselfAndTheTablesAreComplete()
    {
        // IsLiteral keeps const fields and leaves out static readonly ones. A const that is not a
        // string makes the cast throw.
        var constants = typeof(Tags).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        foreach (var (name, value) in constants)
            Assert.Equal(name, value);
        string[] required =
        {
            "SaveItemGrid", "SaveItemGridCPU", "InventorySave", "Achievements", "SaveItemEnemyGrid", "AchievIdMax",
            "LevelItem", "LevelItemCPU", "LevelReroll", "LevelRerollCPU", "MaxLevelMergeItem", "ProgressValue",
            "Cryptochips", "Stage2", "Stage3", "IsWorld2", "FinishGame", "LastLogin", "FreeSpinTime", "LevelSpin",
            "PackMoneyLevel", "IncomeX2Level", "ShowAds", "Level", "Tutorial", "TutorialWorld2", "TutorialBattle",
            "Tutorial2Reactor", "TutorialEnergy", "TutorialBattery", "TutorialCryptoChip", "Sound", "Music", "Haptic",
            "EffectText", "Untagged", "Item2D", "WaterDrop", "WaterDropExit", "Border", "ExpandZone", "Wall",
            "WallReactor", "WallBlock", "Lamp", "Fire", "MoneyBlock", "RemoveItem", "Slot", "BgUI", "Enemy", "Soldier",
            "BaseEnemy", "RU", "EN",
        };
        // Sorting both sides makes declaration order irrelevant, while a missing, extra or doubled
        // name still fails.
        Assert.Equal(required.Order(), constants.Keys.Order());
    }
}
