/*
 * Opens the statistics panel with a click in the running main scene, feeds it two minutes of
 * earnings and checks its texts, chart and stored history. The minutes are sampled by direct
 * calls, so the test does not wait for game time to pass.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;
using Chipfall.Game.Services.Stats;

namespace Chipfall.Game.Tests.Services.Stats;

/// <summary>The real main scene: the button beside the ladder header opens the statistics, whose
/// chart and figures follow the minutes sampled from the ladder's earnings.</summary>
public sealed class StatsPanelSceneTest
{
    [Fact]
    public void TheButtonBesideTheLadderOpensThePanelThatFollowsTheIncome()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Tags.Tutorial, 1);
        using var host = new HeadlessHost(store);
        host.context.rethrowComponentErrors = true;
        ZQBootstrapper.ExecuteZQManager(host.context, new ZQConfig(), null);
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(3);

        // The panel starts hidden, so the search has to include inactive objects.
        var panel = GameObject.FindObjectOfType<StatsPanel>(includeInactive: true)!;
        Assert.False(panel.isShown);
        var button = GameObject.Find("BtnStats")!.GetComponent<RectTransform>()!;
        host.Click(button.screenRect.center);
        host.StepFrames(1);
        Assert.True(panel.isShown);
        Assert.Contains("no income", panel.nextLevelText!.text);

        // Two minutes of earnings at 120 a minute.
        var ladder = ProgressController.Instance!;
        var recorder = StatsRecorder.Instance!;
        // Each call to Sample stands for one minute. It is given the running total, so the income
        // of a minute is the growth since the last sample: 120 both times, and the average stays
        // 120.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            ladder.AddProgress(120);
            recorder.Sample(ladder.progressValue);
        }
        // The open panel needs a frame to take up the new figures.
        host.StepFrames(1);
        Assert.Contains("120", panel.incomeText!.text);
        Assert.Contains("Next level in", panel.nextLevelText!.text);
        Assert.Contains(panel.hourChart!.dots, dot => dot.gameObject.activeSelf);
        // Read back from the store, so both minutes must already be saved while the game runs.
        Assert.Equal(2, IncomeHistory.Load(store).hour.Count);

        var close = GameObject.Find("BtnCloseStats")!.GetComponent<RectTransform>()!;
        host.Click(close.screenRect.center);
        host.StepFrames(1);
        Assert.False(panel.isShown);
    }
}
