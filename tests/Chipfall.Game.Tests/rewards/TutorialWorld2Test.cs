/*
 * Tests the two introductory panels of the second world, which open one after the other and close
 * on a tap. The waits fall just before and just after the delays: two seconds until the first
 * panel, and one second in which a newly opened panel ignores taps. A second test seeds the
 * world's own key and expects no panel.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Tests.Battle;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The second world's two panels on its shipped main scene, tapped with the pointer.</summary>
public sealed class TutorialWorld2Test
{
    [Fact]
    public void ThePanelsOpenAfterTwoSecondsAndEachIgnoresTapsForItsFirstSecond()
    {
        using var scene = new World2Scene(seed: prefs => prefs.SetInt(Tags.TutorialBattle, 1));
        var t = GameObject.FindObjectOfType<TutorialWorld2>()!;
        // The key is already set at the start, about two seconds before the first panel opens.
        Assert.Equal(1, scene.host.prefs.GetInt(Tags.TutorialWorld2, 0));
        scene.host.Step(1.8f);
        Assert.False(t.panelTutor1!.activeInHierarchy);
        scene.host.Step(0.3f);
        Assert.True(t.panelTutor1.activeInHierarchy);

        Tap(scene);
        Assert.True(t.panelTutor1.activeInHierarchy);
        scene.host.Step(1.1f);
        // One tap closes the first panel and opens the second, whose own second of ignored taps
        // begins here; that is why the tap right after it has no effect.
        Tap(scene);
        Assert.False(t.panelTutor1.activeInHierarchy);
        Assert.True(t.panelTutor2!.activeInHierarchy);
        Tap(scene);
        Assert.True(t.panelTutor2.activeInHierarchy);
        scene.host.Step(1.1f);
        Tap(scene);
        Assert.False(t.panelTutor2.activeInHierarchy);
    }

    [Fact]
    public void ASecondStartShowsNoPanel()
    {
        using var scene = new World2Scene(seed: prefs =>
        {
            prefs.SetInt(Tags.TutorialBattle, 1);
            prefs.SetInt(Tags.TutorialWorld2, 1);
        });
        var t = GameObject.FindObjectOfType<TutorialWorld2>()!;
        // Three seconds is well past the two-second opening, so a panel that was merely late would
        // be caught.
        scene.host.Step(3f);
        Assert.False(t.panelTutor1!.activeInHierarchy);
    }

    private static void Tap(World2Scene scene)
    {
        // Clicks the point where the panels are, then runs two frames so that the tap has taken
        // effect before the test looks.
        scene.host.Click(new Vector2(270, 480));
        scene.host.StepFrames(2);
    }
}
