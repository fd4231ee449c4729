namespace Chipfall.Game.Rewards;

// Filled in by its own subsystem.
public enum TypeAchiev
{
    AddChip = 0,
    Merge = 1,
    Money = 2,
    AddChipTime = 3,
    AddChipPower = 4,
    ExpandZone = 5,
    Reroll = 6,
    Booster = 9,
    Enemy = 10,
}
