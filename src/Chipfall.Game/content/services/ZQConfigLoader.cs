/*
 * Starts from a ZQConfig with its defaults and overwrites the fields that the JSON supplies. Most
 * reads pass the field's current value as the fallback, so an absent member changes nothing.
 * Member names come from nameof, which means that renaming a ZQConfig or SimulatedAdSettings
 * member also renames it in the file format. The helpers at the end hold the rules for texts,
 * durations, fractions and addresses, and ReadNetwork applies them to the nested ad settings.
 */
using Chipfall.Game.Services;

namespace Chipfall.Game.Content.Services;

/// <summary>Reads the kit's configuration. Every field is optional and keeps its default when
/// absent; a field of the wrong kind, out of range or misspelt stops the load with its name.</summary>
public static class ZQConfigLoader
{
    public const string ConfigFile = "services/ZQConfigData.json";

    public static ZQConfig Load() => ContentDocument.Load(ContentPaths.Resolve(ConfigFile), ConfigFile, Read);

    public static ZQConfig Parse(string json, string file = ConfigFile) => ContentDocument.Parse(json, file, Read);

    private static ZQConfig Read(ContentObject root)
    {
        // The defaults live in ZQConfig; each line below reads one from c before assigning the
        // result back to it.
        var c = new ZQConfig();
        c.gameZqId = Text(root, nameof(c.gameZqId), c.gameZqId);
        c.ABVersion = root.OptionalInt(nameof(c.ABVersion), c.ABVersion, min: 0);
        c.ABForcedSample = Text(root, nameof(c.ABForcedSample), c.ABForcedSample);
        // A given list replaces the default as a whole and may be empty, but a blank entry in it
        // is refused.
        if (root.TryGet(nameof(c.ABSamples), out var samples))
            c.ABSamples = samples.AsArray().ConvertAll(s => s.AsString());
        c.ABDebugLog = root.OptionalBool(nameof(c.ABDebugLog), c.ABDebugLog);
        c.UseBanners = root.OptionalBool(nameof(c.UseBanners), c.UseBanners);
        c.UseBannersInEditor = root.OptionalBool(nameof(c.UseBannersInEditor), c.UseBannersInEditor);
        c.TransparentBannerBackground = root.OptionalBool(nameof(c.TransparentBannerBackground), c.TransparentBannerBackground);
        c.displayBannerOnStart = root.OptionalBool(nameof(c.displayBannerOnStart), c.displayBannerOnStart);
        c.InterstitialInterval = Seconds(root, nameof(c.InterstitialInterval), c.InterstitialInterval);
        c.rewardedResetDelay = root.OptionalBool(nameof(c.rewardedResetDelay), c.rewardedResetDelay);
        c.useCustomFirstInterDelay = root.OptionalBool(nameof(c.useCustomFirstInterDelay), c.useCustomFirstInterDelay);
        c.firstInterstitialDelay = Seconds(root, nameof(c.firstInterstitialDelay), c.firstInterstitialDelay);
        c.SkipFirstInterCall = root.OptionalBool(nameof(c.SkipFirstInterCall), c.SkipFirstInterCall);
        c.PauseGameDuringAd = root.OptionalBool(nameof(c.PauseGameDuringAd), c.PauseGameDuringAd);
        if (root.TryGet(nameof(c.activeLogs), out var logs))
        {
            var flags = logs.AsInt(min: 0);
            // The three categories are the bits 1, 2 and 4, so their union is 7 and every number
            // from 0 to 7 is a valid combination. For example, 5 selects the categories 1 and 4,
            // while 8 is refused.
            if (flags > (int)(ZQLogCategories.ResourceLoading | ZQLogCategories.Requests | ZQLogCategories.MediationSdk))
                throw logs.Error($"must be a sum of 1, 2 and 4, found {flags}");
            c.activeLogs = (ZQLogCategories)flags;
        }
        c.overrideSettingsWindow = root.OptionalBool(nameof(c.overrideSettingsWindow), c.overrideSettingsWindow);
        c.Name = Text(root, nameof(c.Name), c.Name);
        c.socialAppId = Text(root, nameof(c.socialAppId), c.socialAppId);
        c.socialClientToken = Text(root, nameof(c.socialClientToken), c.socialClientToken);
        c.appleId = Text(root, nameof(c.appleId), c.appleId);
        c.MmpPlatformEnabled = root.OptionalBool(nameof(c.MmpPlatformEnabled), c.MmpPlatformEnabled);
        c.AndroidInterstitial = Text(root, nameof(c.AndroidInterstitial), c.AndroidInterstitial);
        c.AndroidRewarded = Text(root, nameof(c.AndroidRewarded), c.AndroidRewarded);
        c.AndroidBanner = Text(root, nameof(c.AndroidBanner), c.AndroidBanner);
        c.privacyPolicyUrl = Text(root, nameof(c.privacyPolicyUrl), c.privacyPolicyUrl);
        // An empty text skips the address test, so the file may leave the address blank.
        if (c.privacyPolicyUrl.Length > 0 && !IsWebAddress(c.privacyPolicyUrl))
            throw root.Get(nameof(c.privacyPolicyUrl)).Error("must be an https:// address");
        c.analyticsEndpoint = Text(root, nameof(c.analyticsEndpoint), c.analyticsEndpoint);
        // Looser than the test of the other two addresses: plain http also passes when the host is
        // the loopback, such as localhost.
        if (c.analyticsEndpoint.Length > 0 && !IsEndpoint(c.analyticsEndpoint))
            throw root.Get(nameof(c.analyticsEndpoint)).Error("must be an https:// address (http:// only to this machine)");
        c.storePageUrl = Text(root, nameof(c.storePageUrl), c.storePageUrl);
        if (c.storePageUrl.Length > 0 && !IsWebAddress(c.storePageUrl))
            throw root.Get(nameof(c.storePageUrl)).Error("must be an https:// address");
        c.debugCodeSalt = Text(root, nameof(c.debugCodeSalt), c.debugCodeSalt);
        c.debugCodeHash = Text(root, nameof(c.debugCodeHash), c.debugCodeHash);
        // Either empty or exactly 64 digits, which spell 32 bytes; upper and lower case letters
        // both count as hexadecimal.
        if (c.debugCodeHash.Length > 0 && (c.debugCodeHash.Length != 64 || !c.debugCodeHash.All(Uri.IsHexDigit)))
            throw root.Get(nameof(c.debugCodeHash)).Error("must be 64 hexadecimal digits");
        // Without this object the default network settings stay as they are.
        var network = root.OptionalObject(nameof(c.simulatedNetwork));
        if (network != null)
            ReadNetwork(network, c.simulatedNetwork);
        return c;
    }

    /// <summary>
    /// Changes the settings object in place, so members missing from the node keep the values that
    /// s came with.
    /// </summary>
    private static void ReadNetwork(ContentObject node, SimulatedAdSettings s)
    {
        s.fillRate = Fraction(node, nameof(s.fillRate), s.fillRate);
        s.loadSeconds = Seconds(node, nameof(s.loadSeconds), s.loadSeconds);
        s.displayFailRate = Fraction(node, nameof(s.displayFailRate), s.displayFailRate);
        s.rewardedSeconds = Seconds(node, nameof(s.rewardedSeconds), s.rewardedSeconds);
        s.interstitialSeconds = Seconds(node, nameof(s.interstitialSeconds), s.interstitialSeconds);
        s.instant = node.OptionalBool(nameof(s.instant), s.instant);
        s.countryCode = Text(node, nameof(s.countryCode), s.countryCode);
        if (node.TryGet(nameof(s.minRevenue), out var min))
            s.minRevenue = min.AsFloat(0f);
        // Must follow the read of minRevenue, which is the lower bound here: with a minimum of
        // 0.5, a maximum of 0.2 is refused.
        if (node.TryGet(nameof(s.maxRevenue), out var max))
            s.maxRevenue = max.AsFloat((float)s.minRevenue);
    }

    /// <summary>
    /// The fallback applies only when the member is absent. An empty text in the file is a value of
    /// its own and overrides the default.
    /// </summary>
    private static string Text(ContentObject node, string name, string fallback) =>
        node.TryGet(name, out var value) ? value.AsString(allowEmpty: true) : fallback;

    /// <summary>
    /// Zero is accepted; a negative number is refused by AsFloat, with the field's name in the
    /// error.
    /// </summary>
    private static float Seconds(ContentObject node, string name, float fallback) =>
        node.TryGet(name, out var value) ? value.AsFloat(0f) : fallback;

    /// <summary>
    /// AsFloat refuses what is below 0 and the last line what is above 1, so both ends are allowed:
    /// 1 passes and 1.5 is reported.
    /// </summary>
    private static float Fraction(ContentObject node, string name, float fallback)
    {
        if (!node.TryGet(name, out var value))
            return fallback;
        var f = value.AsFloat(0f);
        return f <= 1f ? f : throw value.Error($"must be between 0 and 1, found {f}");
    }

    // Plain http is allowed only to this machine, where the record does not cross a network.
    private static bool IsEndpoint(string text) =>
        IsWebAddress(text) || (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);

    /// <summary>
    /// A relative text fails TryCreate, and the &amp;&amp; then keeps the null uri from being read.
    /// Uri stores the scheme in lower case, so an address typed with HTTPS passes as well.
    /// </summary>
    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
}
