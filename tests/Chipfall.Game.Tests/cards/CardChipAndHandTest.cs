/*
 * Runs Item2dCard and BattleCard under a HeadlessHost, with their fields set before the components
 * wake. The chip tests feed drops in through AddWaterDrop and read the effect back from the count,
 * the fraction, the text and the OnFull event. The hand test moves the generator's energy and
 * watches both the colour of the price and the result of RequestUse.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Cards;
using Chipfall.Game.Energy;
using Chipfall.Game.Tests.Economy;

namespace Chipfall.Game.Tests.Cards;

/// <summary>The card chip's fill and the battle hand's energy price.</summary>
public sealed class CardChipAndHandTest
{
    [Fact]
    public void AChipReportsOneSoldierEachTimeItIsFullAndKeepsTheRest()
    {
        using var host = new HeadlessHost();
        var chip = EconomyScene.Create<Item2dCard>("Chip", c => c.maxWaterDrop = 5);
        var soldiers = 0;
        chip.OnFull += _ => soldiers++;
        host.StepFrames(1);

        // The chip is not switched on until SetStatus(true), so this drop must not count.
        chip.AddWaterDrop(2f);
        Assert.Equal(0f, chip.countWaterDrop);
        chip.SetStatus(true);
        chip.AddWaterDrop(2f);
        chip.AddWaterDrop(2f);
        // The total runs 2, 4, 6 against a maximum of 5: one soldier, and the 1 left over gives
        // the fraction 0.2.
        chip.AddWaterDrop(2f);
        Assert.Equal(1, soldiers);
        Assert.Equal("1 / 5", chip.FillText());
        Assert.Equal(0.2f, chip.fillFraction, 4);

        // A drop worth two soldiers still sends one.
        chip.AddWaterDrop(12f);
        Assert.Equal(2, soldiers);

        chip.SetStatus(false);
        Assert.Equal(0f, chip.countWaterDrop);
        // Switched off, the fraction reads full although the count is zero, so it cannot be taken
        // as count divided by maximum.
        Assert.Equal(1f, chip.fillFraction);
    }

    [Fact]
    public void TheFillTextRoundsHalvesToTheEvenDigit()
    {
        using var host = new HeadlessHost();
        var chip = EconomyScene.Create<Item2dCard>("Chip", c => c.maxWaterDrop = 5);
        chip.SetStatus(true);

        // 1.25 is exact in binary and so a true tie; rounding away from zero would give 1.3.
        chip.AddWaterDrop(1.25f);

        Assert.Equal("1.2 / 5", chip.FillText());
    }

    [Theory]
    [InlineData(2, false, 2)]
    [InlineData(3, true, 0)]
    public void AHandCardIsPlayableOnlyWhenTheEnergyCoversItsPrice(int energy, bool used, int energyAfter)
    {
        using var host = new HeadlessHost();
        var generator = EconomyScene.Create<EnergyGenerator>("Generator");
        generator.Energy = energy;
        var card = EconomyScene.Create<BattleCard>("Hand", t =>
        {
            t.energyGenerator = generator;
            t.costText = new Engine.Core.GameObject("Cost").AddComponent<Label>();
        });
        card.Set(CardFixture.Card("A", 0));

        // The fixture card costs 3 energy: 2 is refused and stays 2, while 3 is spent down to 0.
        Assert.Equal(used ? Color.white : BattleCard.UnavailableCost, card.costText!.color);
        Assert.Equal(used, card.RequestUse());
        Assert.Equal(energyAfter, generator.Energy);
        // The price follows the energy as it changes.
        generator.Energy = 10;
        Assert.Equal(Color.white, card.costText.color);
    }
}
