using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? Instance { get; private set; }

    public void AddCustomEvent(string key, int amount)
    {
    }

    /// <summary>A custom event under groups, as the advertising wrapper counts its placements.</summary>
    public void AddCustomEvent(string key, int amount, params string[] groups)
    {
    }

    public void OnGameStarted(int level)
    {
    }

    public void OnGameFinished(bool win, string levelData)
    {
    }

    public void OnAdDisplayed(AdFormat format)
    {
    }

    public void OnAdClicked(AdFormat format)
    {
    }

    public void OnAdRevenuePaidEvent(AdRevenueRecord record)
    {
    }

    public void SkipNextPlaytimeDelta()
    {
    }

    protected override void Awake()
    {
        Instance = this;
        if (ZQManager.instance != null)
            ZQManager.instance.analyticsManager = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}

/// <summary>One display's revenue as analytics records it.</summary>
public sealed class AdRevenueRecord
{
    public double revenue;
    public string countryCode = "";
    public string networkName = "";
    public string networkPlacement = "";
    public string placement = "";
    public string adUnitIdentifier = "";
    public string creativeIdentifier = "";
}
