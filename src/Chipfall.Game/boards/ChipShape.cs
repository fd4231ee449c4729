namespace Chipfall.Game.Boards;

/// <summary>The emblem family of a chip picture.</summary>
public enum ChipShape
{
    Money = 0,
    Multiplier = 1,
    Booster = 2,
    Expansion = 3,
    ReactorSpeed = 4,
    ReactorPower = 5,
}
