using Chipfall.Engine.Core;
using Chipfall.Game.Content.Services;

namespace Chipfall.Game.Services;

/// <summary>Makes the kit's hub once, before the first scene, from the packaged configuration.</summary>
public static class ZQBootstrapper
{
    /// <summary>Developer switch: every rewarded break completes at once.</summary>
    public static bool instantAds;

    /// <summary>The player's data directory, where records that stay on this machine are kept;
    /// null (tests, tools) keeps none.</summary>
    public static string? dataDirectory;

    /// <summary>How the kit opens web addresses; null for the system's browser.</summary>
    public static IUrlOpener? urlOpener;

    /// <summary>Makes the hub unless one exists. Without a network, the window's simulated one
    /// runs on wall-clock time.</summary>
    public static ZQManager ExecuteZQManager(EngineContext context, ZQConfig? config = null, IAdNetwork? network = null, int seed = 0)
    {
        var existing = ZQManager.instance;
        if (existing != null && !existing.isDestroyed)
            return existing;
        config ??= ZQConfigLoader.Load();
        if (instantAds)
            config.simulatedNetwork.instant = true;
        network ??= new SimulatedAdNetwork(new RealTimeAdClock(), config.simulatedNetwork, seed);

        ZQManager hub;
        using (context.BeginConstruction())
        {
            var hubObject = new GameObject("ZQManager");
            hub = hubObject.AddComponent<ZQManager>();
            hub.zqConfig = config;
            hubObject.AddComponent<ZQDataManager>();
            hubObject.AddComponent<ABTestingManager>();
            hubObject.AddComponent<AnalyticsManager>();
            hubObject.AddComponent<AnalyticsPlatformManager>();
            hubObject.AddComponent<SocialManager>();
            hubObject.AddComponent<I18nManager>();
            var mmp = hubObject.AddComponent<MmpManager>();
            if (config.MmpPlatformEnabled)
                mmp.platforms.Add(new LoggingAttributionPlatform());
            hubObject.AddComponent<RequestManager>();
            hubObject.AddComponent<SettingManager>();
            hubObject.AddComponent<AdsManager>().network = network;
            if (network is SimulatedAdNetwork simulated)
                SponsoredBreakBuilder.Build(context, simulated);
        }
        RatePopupBuilder.Build(context, urlOpener);
        if (hub.settingManager != null)
            SettingsWindowBuilder.Build(context, hub.settingManager);
        return hub;
    }
}
