/*
 * Checks that the generator's stored interval and power follow the chips on the reactor. One test
 * buys a chip by dragging it from the shop and compares the stored fields with what the getters
 * compute from the reactor. The other places a chip without notifying the generator, so the fields
 * stay stale until the next drop is due.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Energy;
using Chipfall.Game.Tests.Boards;

namespace Chipfall.Game.Tests.Energy;

/// <summary>The generator following the shipped reactor's chips.</summary>
public sealed class GeneratorReactorTest
{
    [Fact]
    public void AChipBoughtIntoTheReactorChangesTheGeneratorAtOnce()
    {
        using var scene = new ReactorShopScene();
        var generator = new GameObject("EnergyGenerator").AddComponent<EnergyGenerator>();
        scene.host.StepFrames(1);
        Assert.Equal((5f, 1f), (generator.energyTime, generator.powerValue));

        scene.DragSlotToCell(0, new Vector3Int(0, 1));

        Assert.NotNull(scene.reactor.ChipAt(new Vector3Int(0, 1)));
        Assert.NotEqual((5f, 1f), (generator.energyTime, generator.powerValue));
        Assert.Equal((generator.GetTimeEnergySpawn(), generator.GetPower()), (generator.energyTime, generator.powerValue));
    }

    [Fact]
    public void TheGeneratorReadsTheReactorAgainBeforeEveryDrop()
    {
        using var scene = new ReactorScene(withGenerator: true);
        var generator = scene.generator!;
        // Put on the reactor without telling the generator.
        scene.Place(ReactorScene.PowerCell, 2, new Vector3Int(0, 0));
        var power = generator.GetPower();
        Assert.True(power > 1f);
        Assert.Equal(1f, generator.powerValue);

        // With the starting interval of 5 s, 4.5 s stops short of the drop; another 0.8 s makes
        // 5.3 s, which crosses it and leaves the timer near 0.3.
        scene.host.Step(4.5f);
        Assert.Equal(1f, generator.powerValue);
        scene.host.Step(0.8f);

        Assert.Equal(power, generator.powerValue);
        Assert.True(generator.timer < 0.8f, "a drop was released");
    }
}
