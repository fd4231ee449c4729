namespace Chipfall.Game.Services;

/// <summary>The advertisement formats of the mediation network.</summary>
public enum AdFormat
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}

/// <summary>What the network reports about one advertisement it loaded or showed.</summary>
public sealed class AdInfo
{
    public AdFormat format;
    public string adUnitIdentifier = "";
    public string networkName = "";
    public string networkPlacement = "";
    public string placement = "";
    public string creativeIdentifier = "";

    /// <summary>Revenue of one display, in US dollars.</summary>
    public double revenue;

    /// <summary>The format as the revenue key and the revenue event name it.</summary>
    public string formatText => format switch
    {
        AdFormat.Rewarded => "REWARDED",
        AdFormat.Interstitial => "INTER",
        _ => "BANNER",
    };
}

/// <summary>What the network reports once it is initialised.</summary>
public sealed class AdSdkConfiguration
{
    public string countryCode = "";

    /// <summary>True where the law asks for a consent flow before advertising.</summary>
    public bool consentRequired;
}
