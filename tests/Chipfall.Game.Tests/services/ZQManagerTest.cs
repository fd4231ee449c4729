/*
 * Runs the services hub inside an AdsHub scene and checks what it stores and sends on launches,
 * games and levels, then checks the configuration loader on its own. Building the scene already
 * counts a launch, so stored values must be in place before it is constructed. Sent events are
 * read from the logging attribution platform and from the scene's platform.
 */
using Chipfall.Engine.Storage;
using Chipfall.Game.Content;
using Chipfall.Game.Content.Services;
using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

public sealed class ZQManagerTest
{
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(20, false, true)]
    [InlineData(21, false, false)]
    public void LaunchesAreCountedTheFirstStoresTheInstallDateTheTwentiethIsAMilestone(int launch, bool installDate, bool milestone)
    {
        var store = new MemoryPreferenceStore();
        // The store holds the launches so far, so launch 20 is seeded with 19 and the scene adds
        // one. The first launch leaves the key absent, as on a new install.
        if (launch > 1)
            store.SetInt("ZQ_PLAYER_LAUNCH_COUNT1", launch - 1);
        using var scene = new AdsHub(store: store);
        var mmp = (LoggingAttributionPlatform)scene.hub.mmpManager!.platforms[0];

        Assert.Equal(installDate, store.HasKey("ZQ_PLAYER_INSTALL_DATE1"));
        Assert.Equal(milestone, mmp.sent.Contains(ZQManager.LaunchMilestoneEvent));
    }

    [Fact]
    public void AGameIsCountedOnceAndAMilestoneLevelIsSentOncePerInstall()
    {
        using var scene = new AdsHub();
        var hub = scene.hub;
        var mmp = (LoggingAttributionPlatform)hub.mmpManager!.platforms[0];

        hub.OnGameFinished(true);
        // A finish without a start before it must send no event.
        Assert.DoesNotContain(scene.platform.events, e => e.name == ZQDataManager.LevelFinishedEvent);
        // Each round starts levels 10 and 11 but finishes once, so four starts give two counted
        // games. Level 10 is sent in the first round only, and 11 sends no level event to this
        // platform.
        for (var round = 0; round < 2; round++)
        {
            hub.OnGameStarted(10);
            hub.OnGameStarted(11);
            hub.OnGameFinished(true);
        }

        Assert.Equal(2, hub.dataManager!.GetPlayerGameCount());
        Assert.Equal(new[] { "10_level_reached" }, mmp.sent.Where(e => e.EndsWith("_level_reached", StringComparison.Ordinal)));
        Assert.Equal(2, scene.platform.events.Count(e => e.name == ZQDataManager.LevelFinishedEvent));
        hub.dataManager.SetLanguage("FR");
        Assert.Equal("FR", scene.store.GetString("LANGUAGE1"));
    }

    /// <summary>
    /// A nested field is named by its dotted path. A fill rate of 1.5 and a file URL are both
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "InterstitalInterval": 20 }""", "InterstitalInterval")]
    [InlineData("""{ "simulatedNetwork": { "fillRate": 1.5 } }""", "simulatedNetwork.fillRate")]
    [InlineData("""{ "privacyPolicyUrl": "file:///etc/passwd" }""", "privacyPolicyUrl")]
    public void AConfigurationErrorNamesTheField(string json, string field)
    {
        var error = Assert.Throws<ContentException>(() => ZQConfigLoader.Parse(json));
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void TheShippedConfigurationLoads()
    {
        var config = ZQConfigLoader.Load();
        Assert.Equal(5f, config.simulatedNetwork.rewardedSeconds);
        Assert.NotEmpty(config.AndroidRewarded);
    }
}
