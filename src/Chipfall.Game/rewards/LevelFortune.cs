using Chipfall.Engine.Core;

namespace Chipfall.Game.Rewards;

// Filled in by its own subsystem.
public sealed class LevelFortune : Component
{
    public bool isActiveFortune;
    public int prizeMoney;

    public void SetMoneyPrize(int money) => prizeMoney = money;

    public void SetActiveFortune(bool status) => isActiveFortune = status;
}
