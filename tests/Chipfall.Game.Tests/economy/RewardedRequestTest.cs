/*
 * Asks for a rewarded advertisement when none can be shown, then drags a reward offer from the
 * shop onto the board. The request must be answered with a single false, and the shop must end up
 * with nothing carried, an ordinary chip in the slot and drags that still work. SlotCentre and
 * CellPoint turn shop slots and board cells into the screen points the drags use.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Services;
using Chipfall.Game.Tests.Boards;

namespace Chipfall.Game.Tests.Economy;

/// <summary>Rewarded requests while the scene has an advertising component but no advertisement to show.</summary>
public sealed class RewardedRequestTest
{
    [Fact]
    public void ExclusiveChipBoughtWithAnAdvertisementThatIsNotThereIsAnsweredAtOnce()
    {
        using var scene = new BoardScene(start: false);
        var answers = new List<bool>();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        scene.host.StepFrames(1);
        var shop = MergeManager.instance!;
        shop.slots[0].CreateItem(shop.listGroupItemReward[0], 2, true);

        RewardedAds.Request("Reroll_1", answers.Add);
        // The recorded answers come from the direct request above; this drag goes through the
        // shop's own handling, so its outcome is checked on the board and the slot.
        scene.host.Drag(SlotCentre(shop, 0), CellPoint(scene, new Vector3Int(0, 0)), 12);
        scene.host.StepFrames(1);

        Assert.Equal(new[] { false }, answers);
        // The shop is not left waiting: the offer is gone, the slot refilled and the next drag works.
        Assert.Empty(scene.Chips());
        Assert.Null(shop.carryingItem);
        Assert.False(shop.slots[0].currentItem!.isRewardItem);
        scene.host.Drag(SlotCentre(shop, 0), CellPoint(scene, new Vector3Int(1, 0)), 12);
        scene.host.StepFrames(1);
        Assert.NotNull(scene.ChipAt(new Vector3Int(1, 0)));
    }

    /// <summary>
    /// The point lies 0.2 off the cell centre on both axes, so the release has to be resolved to a
    /// cell instead of hitting its centre exactly.
    /// </summary>
    private static Vector2 CellPoint(BoardScene scene, Vector3Int cell) =>
        scene.Screen(scene.board.tilemap!.GetCellCenterWorld(cell) + new Vector3(0.2f, 0.2f, 0f));

    private static Vector2 SlotCentre(MergeManager shop, int index)
    {
        var rect = shop.slots[index].rectTransform!.screenRect;
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }
}
