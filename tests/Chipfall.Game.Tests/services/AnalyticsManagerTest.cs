using System.Text.Json;
using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

public sealed class AnalyticsManagerTest
{
    private static readonly string[] AppMembers =
    {
        "device_key", "device_platform", "device_advertising_id", "device_model", "device_os_version", "device_memory_size",
        "device_processor_count", "device_processor_frequency", "device_processor_type", "game_key", "game_version",
        "game_ab_testing", "sdk_version", "session",
    };

    private static readonly string[] SessionMembers =
    {
        "key", "session_key", "is_first", "is_consent_flow_shown", "consent_flow_status", "levelsData", "nb_start", "nb_win",
        "nb_lose", "nb_pause", "nb_unpause", "playtime", "time_load", "time_no_ads", "time_ads", "fps", "fps_no_ads", "fps_ads",
        "app_tracking_status", "push_notif_status", "attribution", "bundleID", "mmp", "mediation", "installerName", "subplatform",
        "events", "customEvents", "games", "ads_interstitial", "ads_rewarded", "ads_banner", "ads_inapp",
    };

    [Fact]
    public void CustomEventsAreEachARecordWhileCountedEventsAddUp()
    {
        using var scene = new AdsHub();
        var analytics = scene.hub.analyticsManager!;
        for (var i = 0; i < 10; i++)
        {
            analytics.AddCustomEvent("Roulette", 1);
            analytics.RewardedShow();
        }
        analytics.AddCustomEvent("Bonus", 1, AdsManager.InternalGroup, AdsManager.RewardedGroup);

        Assert.Equal(10, analytics.session.customEvents.Count(e => e.key == "Roulette"));
        Assert.Equal(10, analytics.session.events["rewarded_show"]);
        Assert.Single(analytics.session.events);
        Assert.Equal("ToolvexInternal/RewardedAd/Bonus", analytics.session.customEvents[^1].key);
    }

    [Fact]
    public void QuittingWithoutAnEndpointKeepsOneRecordWithEveryFieldInTheDataDirectory()
    {
        var folder = Directory.CreateTempSubdirectory("chipfall-analytics");
        ZQBootstrapper.dataDirectory = folder.FullName;
        try
        {
            SessionPoster poster;
            using (var scene = new AdsHub())
            {
                var analytics = scene.hub.analyticsManager!;
                poster = analytics.poster!;
                scene.hub.OnGameStarted(3);
                // The hub's two start frames were the first loading frames.
                for (var i = 2; i < AnalyticsManager.TIME_LOAD_NB; i++)
                    analytics.CountFrame(0.625f);
                analytics.CountFrame(0.25f);
                analytics.CountFrame(0.25f);
                // A rewarded video: its frames count for the frame rate with ads, not for play time.
                scene.ads.rewardedVisible = true;
                analytics.CountFrame(1f);
                scene.ads.rewardedVisible = false;
                analytics.SkipNextPlaytimeDelta();
                analytics.CountFrame(100f);
                scene.hub.OnGameFinished(true, new AnalyticsLevelData().AddOrUpdateInt("chips", 4));
                scene.hub.OnGameStarted(4);
            }

            Assert.False(poster.usedNetwork);
            var line = Assert.Single(File.ReadAllLines(Path.Combine(folder.FullName, SessionPoster.LocalFileName)));
            var root = JsonDocument.Parse(line).RootElement;
            Assert.Equal(AppMembers, root.EnumerateObject().Select(p => p.Name));
            var session = root.GetProperty("session");
            Assert.Equal(SessionMembers, session.EnumerateObject().Select(p => p.Name));
            Assert.Equal("2.20.0", root.GetProperty("sdk_version").GetString());
            Assert.Equal(2, root.GetProperty("device_platform").GetInt32());
            Assert.InRange(session.GetProperty("playtime").GetInt32(), 5500, 5600);
            Assert.Equal(5, session.GetProperty("time_load").GetInt32());
            Assert.Equal(1, session.GetProperty("time_ads").GetInt32());
            Assert.Equal(1, session.GetProperty("fps_ads").GetInt32());
            Assert.Equal(4, session.GetProperty("fps_no_ads").GetInt32());
            var games = session.GetProperty("games").EnumerateArray().ToList();
            Assert.Equal(2, games.Count);
            Assert.Equal("WIN", games[0].GetProperty("status").GetString());
            Assert.Equal("""{"chips":4}""", games[0].GetProperty("data").GetString());
            Assert.InRange(games[0].GetProperty("playtime").GetInt32(), 5500, 5600);
            Assert.Equal(new[] { "START", "WIN", "START", "PAUSE" },
                session.GetProperty("levelsData").GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("status").GetString()));
            Assert.Equal(1, session.GetProperty("nb_pause").GetInt32());
        }
        finally
        {
            ZQBootstrapper.dataDirectory = null;
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void QuittingWithAnEndpointPostsTheSessionRecordThere()
    {
        using var listener = new LocalListener();
        using (var scene = new AdsHub(c => c.analyticsEndpoint = listener.address))
            scene.hub.analyticsManager!.AddCustomEvent("OfflineIncome", 1);

        var request = listener.WaitForOne(TimeSpan.FromSeconds(5));
        Assert.Equal("/v6/analytics/session", request.path);
        var session = JsonDocument.Parse(request.body).RootElement.GetProperty("session");
        Assert.Equal("OfflineIncome", session.GetProperty("customEvents")[0].GetProperty("key").GetString());
    }
}
