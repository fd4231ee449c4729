/*
 * Plays the board tutorial from a fresh save in one run: the hand appears, two chips are bought,
 * and two panels are tapped away. The steps depend on each other, so their order and the waits
 * between them matter. The waits straddle the tutorial's own delays, to show both that it holds
 * back and that it then goes on.
 */
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The board tutorial on the shipped main scene, played with the pointer.</summary>
public sealed class TutorialBoardThreadTest
{
    [Fact]
    public void FirstTwoChipsGoOnTheTutorialCellsThenThePanelsOpenAndAreWrittenOnce()
    {
        using var scene = new TutorialScene();
        var t = scene.tutorial;
        Assert.False(scene.handShown);
        scene.Wait(2.1f);
        Assert.True(t.IsTutorActive());
        Assert.True(scene.handShown);
        Assert.True(scene.Shown(t.boardHint));
        var marker = t.pointer!.marker!.position;
        // The marker is in screen space and the cell in world space, so the cell is projected
        // first; under two units apart counts as the same spot.
        Assert.True(System.Numerics.Vector2.Distance(scene.board.Screen(scene.shop.cell1PosTutor), marker) < 2f);

        // Let go anywhere free on the board: the chip goes on the first tutorial cell.
        scene.Buy(0, scene.OtherOpenCell());
        scene.board.host.StepFrames(1);
        Assert.NotNull(scene.ChipOn(scene.shop.cell1PosTutor));
        Assert.Null(scene.ChipOn(scene.OtherOpenCell()));
        // The key is written with the first chip, before the tutorial has ended, so a restart from
        // here on does not bring it back.
        Assert.Equal(1, scene.board.host.prefs.GetInt(Tags.TutorialBattle, 0));
        Assert.True(scene.handShown);

        scene.Buy(0, scene.OtherOpenCell());
        scene.board.host.StepFrames(1);
        Assert.NotNull(scene.ChipOn(scene.shop.cell2PosTutor));
        Assert.False(t.IsTutorActive());
        Assert.False(scene.handShown);
        Assert.False(scene.Shown(t.boardHint));

        scene.Wait(1.1f);
        Assert.True(scene.Shown(t.panelTutor1));
        // This tap comes right after the panel opens and must be ignored; the same tap 1.1 seconds
        // later closes it. The second panel starts a wait of its own.
        scene.TapMiddle();
        scene.board.host.StepFrames(2);
        Assert.True(scene.Shown(t.panelTutor1));

        scene.Wait(1.1f);
        scene.TapMiddle();
        scene.board.host.StepFrames(2);
        Assert.False(scene.Shown(t.panelTutor1));
        Assert.True(scene.Shown(t.panelTutor2));
        scene.TapMiddle();
        scene.board.host.StepFrames(2);
        Assert.True(scene.Shown(t.panelTutor2));
        scene.Wait(1.1f);
        scene.TapMiddle();
        scene.board.host.StepFrames(2);
        Assert.False(scene.Shown(t.panelTutor2));
    }
}
