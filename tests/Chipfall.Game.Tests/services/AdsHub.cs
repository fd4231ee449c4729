/*
 * Builds the ad hub over a simulated network for tests, with time that moves only when the host is
 * stepped. The constructor does all the wiring and runs the first two frames, so a test can use
 * the hub, or the main scene if it asked for one, straight away. Passing in a store lets several
 * hubs in a row share saved values.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

/// <summary>A headless engine with the kit's hub over a simulated network that runs on the
/// host's hand-stepped clock; optionally the first map's real main scene.</summary>
internal sealed class AdsHub : IDisposable
{
    public AdsHub(Action<ZQConfig>? configure = null, MemoryPreferenceStore? store = null, bool mainScene = false)
    {
        this.store = store ?? new MemoryPreferenceStore();
        host = new HeadlessHost(this.store);
        host.context.rethrowComponentErrors = true;
        // Defaults for a network that fills every request and takes one second to load, which is
        // why Loaded steps 1.2 seconds.
        config = new ZQConfig
        {
            AndroidRewarded = "rewarded",
            AndroidInterstitial = "interstitial",
            SkipFirstInterCall = false,
            simulatedNetwork = { fillRate = 1f, loadSeconds = 1f, rewardedSeconds = 5f, interstitialSeconds = 3f },
        };
        // Runs before the network and the hub are built, so the caller's changes reach both.
        configure?.Invoke(config);
        network = new SimulatedAdNetwork(new EngineAdClock(host.clock), config.simulatedNetwork, 7);
        hub = ZQBootstrapper.ExecuteZQManager(host.context, config, network);
        // The scene is loaded after the hub exists, so its components can find the ads from their
        // first frame.
        if (mainScene)
        {
            GameBootstrap.RegisterGameScenes(host.context);
            host.scenes.LoadScene(GameScenes.MainScene);
        }
        host.StepFrames(2);
    }

    public HeadlessHost host { get; }
    public MemoryPreferenceStore store { get; }
    public ZQConfig config { get; }
    public SimulatedAdNetwork network { get; }
    public ZQManager hub { get; }
    public AdsManager ads => hub.adsManager!;
    /// <summary>
    /// The cast throws if the hub was set up with another analytics platform.
    /// </summary>
    public LoggingAnalyticsPlatform platform => (LoggingAnalyticsPlatform)hub.platformAnalytics;

    /// <summary>Lets the first loads finish.</summary>
    public void Loaded() => host.Step(1.2f);

    /// <summary>
    /// Only the host is disposed; the store stays readable, and the restart tests pass it on to the
    /// next hub.
    /// </summary>
    public void Dispose() => host.Dispose();
}
