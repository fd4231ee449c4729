namespace Chipfall.Game.Services;

/// <summary>How the simulated network behaves: how long loads take, how often they fill, how
/// long a break lasts and what it earns.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>Chance, 0 to 1, that a load finds an advertisement.</summary>
    public float fillRate = 0.9f;

    /// <summary>Seconds a load takes before it fills or fails.</summary>
    public float loadSeconds = 1.2f;

    /// <summary>Chance, 0 to 1, that a loaded advertisement fails to display.</summary>
    public float displayFailRate;

    public float rewardedSeconds = 5f;
    public float interstitialSeconds = 3f;

    /// <summary>Every load fills at once and every break completes on the next frame: for tests,
    /// benchmarks and the pacing bot.</summary>
    public bool instant;

    public string countryCode = "US";

    /// <summary>Range of one display's revenue in US dollars; small enough that some are held back.</summary>
    public double minRevenue = 0.00002;
    public double maxRevenue = 0.0004;

    public SimulatedAdSettings Clone() => (SimulatedAdSettings)MemberwiseClone();
}
