/*
 * Gives typed access to the player's saved data; the values live in the preference store behind
 * ADataManager, not in this component. Awake publishes the component through Instance and
 * ZQManager and stamps the first start. The two advertising counters save their new count and pass
 * it to CheckMmpEvent, which reports a milestone to the attribution manager and the platform
 * analytics and then marks it in the store so that it is not sent again. Held-back revenues are
 * kept as one JSON text under a single key.
 */
using System.Globalization;
using System.Text.Json;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

/// <summary>The kit's saved player data: launch and game counters, install date, sample,
/// advertising counters, held-back revenues and the attribution milestones sent.</summary>
public sealed class ZQDataManager : Component
{
    /// <summary>
    /// Saved data is found by the exact text of these keys, so changing one makes existing players
    /// start again from the fallback value.
    /// </summary>
    public const string LaunchCountKey = "ZQ_PLAYER_LAUNCH_COUNT";
    public const string GameCountKey = "ZQ_PLAYER_GAME_COUNT";
    public const string InstallDateKey = "ZQ_PLAYER_INSTALL_DATE";
    public const string AdvertisingIdKey = "ADVERTISING_ID";
    public const string SampleKey = "ZQ_PLAYER_SAMPLE";
    public const string RevenueKey = "BREVLIN_REVENUE";
    public const string LanguageKey = "LANGUAGE";
    public const string DefaultLanguage = "EN";
    public const string InterstitialsKey = "INTERSTITIALS_NB";
    public const string RewardedsKey = "REWARDEDS_NB";
    public const string TimestampKey = "TIMESTAMP";
    public const string DebugOpenedKey = "DEBUG_OPENED";
    public const string DeviceIdKey = "DEVICE_ID";
    /// <summary>
    /// Starts the key that marks a milestone as sent, for example
    /// MMP_EVENT_10_interstitials_watched.
    /// </summary>
    public const string MmpEventPrefix = "MMP_EVENT_";
    public const string LevelReachedSuffix = "_level_reached";
    public const string InterstitialsSuffix = "_interstitials_watched";
    public const string RewardedsSuffix = "_rewardeds_watched";
    public const string LevelFinishedEvent = "zq_level_finished";

    /// <summary>
    /// Milestones are matched by equality, not by passing them. That works for the counters because
    /// they rise by one and so land on each number.
    /// </summary>
    public readonly int[] interstitialsWatchedMilestones = { 10, 15, 20 };
    public readonly int[] rewardedsWatchedMilestones = { 2, 5, 7 };
    public readonly int[] levelsReachedMilestones = { 3, 5, 7, 10, 15, 20, 25, 30, 40, 50, 100, 150, 200, 250, 300, 400, 500 };

    public static ZQDataManager? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        // Registration happens only here, so the ZQManager instance must already exist when this
        // Awake runs.
        if (ZQManager.instance != null)
            ZQManager.instance.dataManager = this;
        // Written only when absent, so the stamp keeps the time of the first start and later
        // launches do not move it.
        if (!ADataManager.HasKey(TimestampKey))
            ADataManager.SetInt(TimestampKey, (int)GetTimestamp());
    }

    protected override void OnDestroy()
    {
        // If a newer component has already taken over Instance, destroying the old one must not
        // clear it.
        if (Instance == this)
            Instance = null;
    }

    public int GetPlayerLaunchCount() => ADataManager.GetInt(LaunchCountKey);
    public int IncrementPlayerLaunchCount() => Increment(LaunchCountKey);
    public int GetPlayerGameCount() => ADataManager.GetInt(GameCountKey);
    public int IncrementPlayerGameCount() => Increment(GameCountKey);
    public int GetInterstitialsWatched() => ADataManager.GetInt(InterstitialsKey);
    public int GetRewardedsWatched() => ADataManager.GetInt(RewardedsKey);
    public string GetLanguage() => ADataManager.GetString(LanguageKey, DefaultLanguage);
    public void SetLanguage(string code) => ADataManager.SetString(LanguageKey, code);
    public string GetSample() => ADataManager.GetString(SampleKey);
    public string GetAdvertisingId() => ADataManager.GetString(AdvertisingIdKey);
    public void SetAdvertisingId(string id) => ADataManager.SetString(AdvertisingIdKey, id);
    public bool IsDebugOpened() => ADataManager.GetBool(DebugOpenedKey);
    public void SetDebugOpened(bool opened) => ADataManager.SetBool(DebugOpenedKey, opened);

    /// <summary>Stores the sample; no text forgets it.</summary>
    public void SetSample(string? sample)
    {
        if (string.IsNullOrEmpty(sample))
            ADataManager.DeleteKey(SampleKey);
        else
            ADataManager.SetString(SampleKey, sample);
    }

    public void SetPlayerInstallDate(DateTime utc) =>
        ADataManager.SetString(InstallDateKey, utc.ToString(CultureInfo.CurrentCulture));

    /// <summary>
    /// A missing or unreadable date gives null, since TryParse reports failure instead of throwing.
    /// </summary>
    public DateTime? GetPlayerInstallDate() =>
        DateTime.TryParse(ADataManager.GetString(InstallDateKey), CultureInfo.CurrentCulture, DateTimeStyles.None, out var date) ? date : null;

    /// <summary>Now in whole seconds since 1970.</summary>
    public static long GetTimestamp() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000;

    /// <summary>
    /// Seconds since the stamp made in Awake: a stamp of 1000 and a clock at 1090 give 90. It
    /// follows the system clock, so setting that back lowers the result.
    /// </summary>
    public long GetDiffTimestamp() => GetTimestamp() - ADataManager.GetInt(TimestampKey);

    /// <summary>A random identifier made once per install, standing in for the device's own.</summary>
    public string GetDeviceKey()
    {
        var id = ADataManager.GetString(DeviceIdKey);
        // The identifier is made on the first request and saved at once, so later calls return the
        // same 32 hex digits until the store is cleared.
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            ADataManager.SetString(DeviceIdKey, id);
        }
        return id;
    }

    /// <summary>
    /// The count is saved before the milestone is checked. Going from 9 to 10 sends
    /// 10_interstitials_watched, and going on to 11 sends nothing.
    /// </summary>
    public void IncrementInterstitialsWatched() =>
        CheckMmpEvent(Increment(InterstitialsKey), interstitialsWatchedMilestones, InterstitialsSuffix);

    public void IncrementRewardedsWatched() =>
        CheckMmpEvent(Increment(RewardedsKey), rewardedsWatchedMilestones, RewardedsSuffix);

    public void IncrementLevelPlayed(int level, bool win)
    {
        // The level's own number is compared, not a tally of wins, so winning level 10 reports
        // 10_level_reached. The finished event below is logged for losses too.
        if (win)
            CheckMmpEvent(level, levelsReachedMilestones, LevelReachedSuffix);
        ZQManager.instance?.platformAnalytics.LogEvent(LevelFinishedEvent);
    }

    /// <summary>Sends the milestone that <paramref name="value"/> reaches, once per install.</summary>
    public void CheckMmpEvent(int value, IReadOnlyList<int> milestones, string suffix)
    {
        var name = value.ToString(CultureInfo.InvariantCulture) + suffix;
        foreach (var milestone in milestones)
        {
            // The stored mark stops a repeat when the same value comes again, as when level 10 is
            // won a second time.
            if (milestone != value || ADataManager.GetBool(MmpEventPrefix + name))
                continue;
            var hub = ZQManager.instance;
            hub?.mmpManager?.SendEvent(name);
            ADataManager.SetBool(MmpEventPrefix + name, true);
            // Platform analytics gets the same name with a prefix, such as zq_10_level_reached;
            // the stored mark uses the name without it.
            hub?.platformAnalytics.LogEvent("zq_" + name);
            return;
        }
    }

    /// <summary>The held-back advertising revenues; an unreadable record starts afresh.</summary>
    public Dictionary<string, double> GetHeldRevenues()
    {
        var text = ADataManager.GetString(RevenueKey);
        if (text.Length == 0)
            return new Dictionary<string, double>();
        try
        {
            // Deserialize returns null when the stored text is the JSON literal null, so callers
            // still get an empty map.
            return JsonSerializer.Deserialize<Dictionary<string, double>>(text) ?? new Dictionary<string, double>();
        }
        catch (JsonException error)
        {
            // The unreadable text stays in the store until SetHeldRevenues overwrites it, so each
            // read before that warns again.
            Log.Warning($"[Toolvex] Held-back revenues unreadable, starting afresh: {error.Message}");
            return new Dictionary<string, double>();
        }
    }

    /// <summary>
    /// Replaces the whole saved map, so pass the entries to keep along with the changed ones; an
    /// entry left out is lost.
    /// </summary>
    public void SetHeldRevenues(Dictionary<string, double> revenues) =>
        ADataManager.SetString(RevenueKey, JsonSerializer.Serialize(revenues));

    private static int Increment(string key)
    {
        // A key never stored reads as 0, so the first call saves and returns 1.
        var value = ADataManager.GetInt(key) + 1;
        ADataManager.SetInt(key, value);
        return value;
    }
}
