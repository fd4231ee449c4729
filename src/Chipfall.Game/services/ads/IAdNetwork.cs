namespace Chipfall.Game.Services;

/// <summary>An advertising mediation network: it loads, shows and reports advertisements
/// identified by ad-unit keys. Every event arrives on the main thread, from <see cref="Update"/>
/// or from the call that caused it.</summary>
public interface IAdNetwork
{
    /// <summary>The mediation platform's name, as the revenue event reports it.</summary>
    string platformName { get; }

    void Initialize(string userId, bool verboseLogging, IAdNetworkListener listener);

    void Load(AdFormat format, string adUnit);

    bool IsReady(AdFormat format, string adUnit);

    void Show(AdFormat format, string adUnit, string placement);

    void SetBannerVisible(bool visible);

    /// <summary>Delivers the events that have come due; called once per frame.</summary>
    void Update();
}

/// <summary>The receiver of a network's events.</summary>
public interface IAdNetworkListener
{
    void OnSdkInitialized(AdSdkConfiguration configuration);
    void OnAdLoaded(AdFormat format, AdInfo info);
    void OnAdLoadFailed(AdFormat format, string error);
    void OnAdDisplayFailed(AdFormat format, string error);
    void OnAdDisplayed(AdFormat format, AdInfo info);
    void OnAdClicked(AdFormat format, AdInfo info);
    void OnAdHidden(AdFormat format, AdInfo info);
    void OnAdRevenuePaid(AdFormat format, AdInfo info);
    void OnRewardReceived(AdInfo info);
}

/// <summary>A source of seconds for the simulated network's waits.</summary>
public interface IAdClock
{
    double now { get; }
}

/// <summary>Wall-clock seconds: what the window's network waits on, so a break lasts its length
/// however the frames come.</summary>
public sealed class RealTimeAdClock : IAdClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();

    public double now => _watch.Elapsed.TotalSeconds;
}

/// <summary>The engine's real-time seconds; under a headless host they are stepped by hand, so
/// tests decide exactly when a load ends or a break runs out.</summary>
public sealed class EngineAdClock : IAdClock
{
    private readonly Chipfall.Engine.Core.GameClock _clock;

    public EngineAdClock(Chipfall.Engine.Core.GameClock clock) => _clock = clock;

    public double now => _clock.realtimeSinceStartup;
}
