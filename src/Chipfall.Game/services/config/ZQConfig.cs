using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

/// <summary>Diagnostics the kit may write.</summary>
[Flags]
public enum ZQLogCategories
{
    None = 0,
    ResourceLoading = 1,
    Requests = 2,
    MediationSdk = 4,
}

#pragma warning disable IDE1006 // The fields keep the names the configuration file uses.

/// <summary>The kit's configuration, read from the packaged "ZQConfigData" content file; the
/// values below are what a missing field means.</summary>
public sealed class ZQConfig
{
    public const string Version = "2.20.0";
    public const string LogPrefix = "[Toolvex][CONFIG]";

    public string gameZqId = "";
    public int ABVersion = 1;
    public string ABForcedSample = "";
    public List<string> ABSamples = new();
    public bool ABDebugLog = true;
    public bool UseBanners = true;
    public bool UseBannersInEditor = true;
    public bool TransparentBannerBackground;
    public bool displayBannerOnStart = true;
    public float InterstitialInterval = 20f;
    public bool rewardedResetDelay;
    public bool useCustomFirstInterDelay;
    public float firstInterstitialDelay = 300f;
    public bool SkipFirstInterCall = true;
    public bool PauseGameDuringAd = true;
    public ZQLogCategories activeLogs;
    public bool overrideSettingsWindow;
    public string Name = "";
    public string socialAppId = "";
    public string socialClientToken = "";
    public string appleId = "";
    public bool MmpPlatformEnabled = true;
    public string AndroidInterstitial = "";
    public string AndroidRewarded = "";
    public string AndroidBanner = "";
    public string privacyPolicyUrl = "";

    /// <summary>The analytics server's base address; empty keeps session records on this machine.</summary>
    public string analyticsEndpoint = "";

    /// <summary>The game's store page, where the rate prompt sends satisfied players.</summary>
    public string storePageUrl = "";

    /// <summary>The debug window's access code, kept only as a salted SHA-256 (hex) with its salt.</summary>
    public string debugCodeSalt = "";
    public string debugCodeHash = "";

    /// <summary>How the desktop's simulated advertising network behaves.</summary>
    public SimulatedAdSettings simulatedNetwork = new();

    public static void LogWarning(string message) => Log.Warning(LogPrefix + message);
}
#pragma warning restore IDE1006
