/*
 * Tests the timed behaviour of the tutorial panels by stepping the scene's clock in long
 * stretches. One test leaves a hint untouched until it closes, and the other follows two looping
 * animations, one to its pass limit and one to the closing of its panel. Both seed TutorialBattle
 * so that the board tutorial does not start by itself.
 */
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The tutorial panels' looping demonstrations and the self-closing hint.</summary>
public sealed class TutorialAnimationsTest
{
    [Fact]
    public void AHintNobodyTapsClosesItselfAfterTwentySeconds()
    {
        using var scene = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        var t = scene.tutorial;
        t.TutorBoosterEnergy();
        scene.Wait(2.6f);
        Assert.True(scene.Shown(t.panelTutorEnergyBooster));
        // The hint opens about 2.5 seconds after the call, so 22.3 seconds in is still within its
        // twenty and 22.8 is past them.
        scene.Wait(19.7f);
        Assert.True(scene.Shown(t.panelTutorEnergyBooster));
        scene.Wait(0.5f);
        Assert.False(scene.Shown(t.panelTutorEnergyBooster));
    }

    [Fact]
    public void TheDemonstrationsStopAfterNinePassesAndWhenTheirPanelCloses()
    {
        using var scene = new TutorialScene(prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        var t = scene.tutorial;
        var flow = t.panelTutor1!.GetComponentInChildren<AnimTutor1>(true)!;
        var merge = t.panelTutor2!.GetComponentInChildren<AnimTutor2>(true)!;
        // Setting the step flags by hand stands in for placing the two chips, so Step2Finish can
        // open the first panel directly.
        t.isStep1 = t.isStep1Completed = t.isStep2 = true;
        t.Step2Finish();
        scene.Wait(1.1f);
        Assert.True(scene.Shown(t.panelTutor1));
        scene.Wait(90f);
        Assert.Equal(AnimTutor1.MaxCountLoopAnim, flow.countLoopAnim);
        // The counter alone would not show that the picture is at rest, so the drop's position is
        // compared across five more seconds.
        var resting = flow.waterDrop1!.anchoredPosition;
        scene.Wait(5f);
        Assert.Equal(resting, flow.waterDrop1.anchoredPosition);

        scene.TapMiddle();
        scene.board.host.StepFrames(2);
        Assert.True(flow.isStopAnim);
        Assert.False(merge.isStopAnim);
        scene.Wait(3f);
        var passes = merge.countLoopAnim;
        Assert.True(passes >= 1);
        // Lifts the block on touches by hand so that the next tap is accepted and closes the
        // second panel.
        t.isBlockedTouch = false;
        scene.TapMiddle();
        scene.board.host.StepFrames(2);
        Assert.True(merge.isStopAnim);
        scene.Wait(10f);
        Assert.Equal(passes, merge.countLoopAnim);
    }
}
