/*
 * Checks what a drop does to targets other than plain test chips: a chip made by ChipFactory, a
 * lamp and the super chip that ends the game. The scene supplies tagged trigger areas, and the
 * tests add the component under study to them. The finished state is kept in Prefs under
 * Tags.FinishGame, so it is read there as well as on the chip.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using static Chipfall.Game.Tests.Energy.DropFlowScene;

namespace Chipfall.Game.Tests.Energy;

public sealed class DropTargetsTest
{
    [Fact]
    public void ChipBuiltFromItsTemplatePaysOncePerDropThoughItPunches()
    {
        using var scene = new DropFlowScene();
        var group = new GroupItem { groupId = 1, sizePos = { new Engine.Mathematics.Vector2Int(0, 0) } };
        group.listItems.Add(new ChipTemplate { name = "test/money", money = 5 });
        var chip = ChipFactory.Create(group, new Vector3(0f, -1f, 0f));
        chip.SetLevel(1);
        // Falls slightly off centre through a chip that animates when it pays. Level 2 × 5 money
        // gives 10, so a second payment for the same pass would show as 20.
        scene.Drop(new Vector2(0.05f, 0f), Down, 1f);

        scene.Run(2f);

        Assert.Equal(10f, scene.balance);
    }

    [Fact]
    public void LampAddsItsValueAndGlowsForTwoSeconds()
    {
        using var scene = new DropFlowScene();
        var area = scene.Area("Lamp", Tags.Lamp, new Vector2(0f, -1f));
        var off = new GameObject("Off");
        off.transform.SetParent(area.transform, false);
        var glow = new GameObject("Glow");
        glow.transform.SetParent(area.transform, false);
        var lamp = area.AddComponent<LampController>();
        lamp.value = 0.3f;
        lamp.lampOffImg = off.AddComponent<SpriteRenderer>();
        lamp.shadowLampImg = glow.AddComponent<SpriteRenderer>();
        var drop = scene.Drop(Vector2.Zero, Down, 1f);

        // The lamp is reached after about 0.5 s and adds 0.3 to the value of 1. The next run ends
        // at 2.7 s, just after its two seconds of light.
        scene.Run(0.6f);
        Assert.Equal(1.3f, drop.GetValue(), 4);
        Assert.True(lamp.isActive);
        Assert.True(glow.activeSelf);
        Assert.False(off.activeSelf);

        // The drop has to survive the lamp, and the two pictures have to swap back when the glow
        // ends.
        scene.Run(2.1f);
        Assert.False(lamp.isActive);
        Assert.False(glow.activeSelf);
        Assert.True(off.activeSelf);
        Assert.True(drop.gameObject.activeInHierarchy);
    }

    [Fact]
    public void FinalSuperChipPaysAndFinishesTheGameOnce()
    {
        using var scene = new DropFlowScene();
        var area = scene.Area("SuperChip", Tags.Item2D, new Vector2(0f, -1f));
        var super = area.AddComponent<ChipSuperItem>();
        super.money = ChipSuperItem.FinalMoney;
        scene.Drop(Vector2.Zero, Down, 2f);
        // Arrives a second after the first drop, when the game is already finished. Both still
        // pay: (2 + 1) × 250 = 750.
        scene.Drop(new Vector2(0f, 1f), Down, 1f);

        scene.Run(2.5f);

        Assert.Equal(750f, scene.balance);
        Assert.True(super.isFinishGame);
        Assert.Equal(1, Prefs.GetInt(Tags.FinishGame));
    }

    [Fact]
    public void DropReachingTheSuperChipOfAFinishedGameStillPays()
    {
        using var scene = new DropFlowScene();
        // Stored before the chip exists, so the chip has to pick up the finished state by itself
        // when it starts.
        Prefs.SetInt(Tags.FinishGame, 1);
        var super = scene.Area("SuperChip", Tags.Item2D, new Vector2(0f, -1f)).AddComponent<ChipSuperItem>();
        super.money = ChipSuperItem.FinalMoney;
        scene.Run(0.1f);
        Assert.True(super.isFinishGame);

        scene.Drop(Vector2.Zero, Down, 1f);
        scene.Run(1f);

        Assert.Equal(250f, scene.balance);
    }

    [Fact]
    public void DropLeavingAChipAsJustEmittedBecomesAnOrdinaryDrop()
    {
        using var scene = new DropFlowScene();
        scene.MoneyChip(new Vector2(0f, -1f), level: 1, moneyPerLevel: 10);
        var drop = scene.Drop(new Vector2(0f, -1f), Down, 1f);
        // The drop is placed inside the chip and tagged before any physics step, as if the chip
        // had just sent it out. It must not be paid for there, and leaving the chip turns the tag
        // back into the ordinary one.
        drop.tag = Tags.WaterDropExit;

        scene.Run(1f);

        Assert.Equal(Tags.WaterDrop, drop.tag);
        Assert.Equal(0f, scene.balance);
    }

    [Fact]
    public void OnlyTheFinalSuperChipFinishesTheGame()
    {
        using var scene = new DropFlowScene();
        var super = scene.Area("SuperChip", Tags.Item2D, new Vector2(0f, -1f)).AddComponent<ChipSuperItem>();
        // Any amount other than FinalMoney makes this a paying chip that leaves the game running
        // and stores nothing.
        super.money = 100;
        scene.Drop(Vector2.Zero, Down, 1f);

        scene.Run(1f);

        Assert.Equal(100f, scene.balance);
        Assert.False(super.isFinishGame);
        Assert.False(Prefs.HasKey(Tags.FinishGame));
    }
}
