using Chipfall.Engine.Core;
using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

public sealed class AdsManagerTest
{
    [Theory]
    [InlineData(2f, false)]
    [InlineData(5.2f, true)]
    public void ARewardedBreakPausesTheGameAndPaysOnlyWhenWatchedToTheEnd(float watched, bool expected)
    {
        using var scene = new AdsHub();
        scene.Loaded();
        Time.timeScale = 0.5f;
        var answers = new List<bool>();

        Assert.True(scene.ads.ShowRewarded(answers.Add, "PackMoney"));
        scene.host.StepFrames(1);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(scene.ads.rewardedVisible);
        scene.host.Step(watched);
        if (!expected)
            scene.network.Close();
        scene.host.StepFrames(1);

        Assert.Equal(new[] { expected }, answers);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(scene.ads.IsInterstitialOrRewardedVisible());
        Assert.Equal(1, ZQDataManager.Instance!.GetRewardedsWatched());
    }

    public static TheoryData<string, Action<ZQConfig>> RefusedRequests => new()
    {
        { "no placement", _ => { } },
        { "nothing loaded", c => c.simulatedNetwork.fillRate = 0f },
        { "fails to display", c => c.simulatedNetwork.displayFailRate = 1f },
        { "no ad keys", c => c.AndroidRewarded = c.AndroidInterstitial = "" },
    };

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void ARefusedRewardedRequestAnswersFalseExactlyOnce(string why, Action<ZQConfig> configure)
    {
        using var scene = new AdsHub(configure);
        scene.Loaded();
        var answers = new List<bool>();

        scene.ads.ShowRewarded(answers.Add, why == "no placement" ? null : "IncomeX2");
        scene.host.Step(10f);

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ASecondRequestDuringABreakIsRefusedAndTheFirstStillAnswers()
    {
        using var scene = new AdsHub();
        scene.Loaded();
        var first = new List<bool>();
        var second = new List<bool>();

        scene.ads.ShowRewarded(first.Add, "IncomeX2");
        scene.host.StepFrames(1);
        Assert.False(scene.ads.ShowRewarded(second.Add, "PackMoney"));
        scene.host.Step(6f);

        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
    }

    [Fact]
    public void AFailedLoadIsRetriedAfterTwoSeconds()
    {
        using var scene = new AdsHub(c => c.simulatedNetwork.fillRate = 0f);
        scene.Loaded();
        Assert.False(scene.ads.IsRewardedAdReady());

        scene.network.settings.fillRate = 1f;
        scene.host.Step(1.9f);
        Assert.False(scene.ads.IsRewardedAdReady());
        scene.host.Step(1.2f);
        Assert.True(scene.ads.IsRewardedAdReady());
    }

    [Fact]
    public void TheFirstInterstitialRequestIsSkippedAndAnsweredAtOnce()
    {
        using var scene = new AdsHub(c => { c.SkipFirstInterCall = true; c.InterstitialInterval = 0f; });
        scene.Loaded();
        var calls = 0;

        Assert.False(scene.ads.ShowInterstitial(() => calls++, -1f, false));
        Assert.Equal(1, calls);
        Assert.True(scene.ads.ShowInterstitial(() => calls++, -1f, false));
        scene.host.StepFrames(1);
        Assert.True(scene.ads.interstitialVisible);
        Assert.Equal(0f, Time.timeScale);
        scene.host.Step(3.2f);

        Assert.Equal(2, calls);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void OnTheFirstLaunchNoInterstitialShowsBeforeTheFirstDelayThenTheIntervalApplies()
    {
        using var scene = new AdsHub(c => { c.useCustomFirstInterDelay = true; c.firstInterstitialDelay = 300f; c.InterstitialInterval = 20f; });
        scene.Loaded();

        Assert.Equal(300f, scene.ads.GetInterstitialDelay());
        scene.host.Step(297f);
        Assert.False(scene.ads.ShowInterstitial(null, -1f, false));
        scene.host.Step(3f);
        Assert.True(scene.ads.ShowInterstitial(null, -1f, false));
        scene.host.Step(3.5f);

        Assert.Equal(1, ZQDataManager.Instance!.GetInterstitialsWatched());
        Assert.InRange(scene.ads.delayInterstitial, 19f, 20f);
        Assert.False(scene.ads.ShowInterstitial(null, -1f, false));
    }

    [Fact]
    public void RevenuesTooSmallToReportAreHeldBackUntilTheyAddUp()
    {
        using var scene = new AdsHub();
        scene.Loaded();
        AdInfo Paid(double revenue) => new() { format = AdFormat.Rewarded, networkName = "Sim Video", revenue = revenue };

        scene.ads.OnAdRevenuePaid(AdFormat.Rewarded, Paid(0.00004));
        Assert.DoesNotContain(scene.platform.events, e => e.name == AdsManager.ImpressionEvent);
        Assert.Contains("REWARDEDSim VideoUS", scene.store.GetString("BREVLIN_REVENUE1"));
        scene.ads.OnAdRevenuePaid(AdFormat.Rewarded, Paid(0.00007));

        var impression = Assert.Single(scene.platform.events, e => e.name == AdsManager.ImpressionEvent);
        Assert.Equal(0.00011, (double)impression.parameters.Single(p => p.Key == "value").Value, 10);
        Assert.Equal("{}", scene.store.GetString("BREVLIN_REVENUE1"));
    }
}
