/*
 * Defines the session record as a tree of plain property holders. AppData carries the identity and
 * one SessionData, which holds the counters, the games and the shown ads; AnalyticsJson supplies
 * the generated serialiser for that whole tree, starting at AppData. Property names go into the
 * JSON unchanged, so renaming one changes what a reader of the records receives. Texts start empty
 * and collections start as new instances, so a part left unfilled is written as empty rather than
 * null.
 */
using System.Text.Json.Serialization;

namespace Chipfall.Game.Services;

#pragma warning disable IDE1006 // Member names are the record's JSON names.

/// <summary>The statuses a game or level record takes; the record stores the name.</summary>
public enum LevelStatus
{
    /// <summary>
    /// Records carry these names as text, so renaming a member changes the data while renumbering
    /// it does not.
    /// </summary>
    START = 0,
    PAUSE = 1,
    UNPAUSE = 2,
    WIN = 3,
    LOSE = 4,
}

/// <summary>The device and game identity that every session record travels in.</summary>
public sealed class AppData
{
    public string device_key { get; set; } = "";
    public int device_platform { get; set; }
    public string device_advertising_id { get; set; } = "";
    public string device_model { get; set; } = "";
    public string device_os_version { get; set; } = "";
    public int device_memory_size { get; set; }
    public int device_processor_count { get; set; }
    public int device_processor_frequency { get; set; }
    public string device_processor_type { get; set; } = "";
    public string game_key { get; set; } = "";
    public string game_version { get; set; } = "";
    public string game_ab_testing { get; set; } = "";
    public string sdk_version { get; set; } = ZQConfig.Version;
    /// <summary>
    /// Null until a session is attached, and then written as a JSON null, since no option tells the
    /// serialiser to leave nulls out.
    /// </summary>
    public SessionData? session { get; set; }
}

public sealed class SessionData
{
    /// <summary>
    /// The initialiser runs for each new object, so two sessions get different keys unless a caller
    /// sets them. The text is the 36-character form with hyphens.
    /// </summary>
    public string key { get; set; } = Guid.NewGuid().ToString();
    public string session_key { get; set; } = "";
    public bool is_first { get; set; }
    public bool is_consent_flow_shown { get; set; }
    public int consent_flow_status { get; set; }
    /// <summary>
    /// Has counters with the same names as the ones below. The two sets are separate properties and
    /// nothing in these classes keeps them equal, so code that counts must update each set it means
    /// to change.
    /// </summary>
    public LevelsData levelsData { get; set; } = new();
    public int nb_start { get; set; }
    public int nb_win { get; set; }
    public int nb_lose { get; set; }
    public int nb_pause { get; set; }
    public int nb_unpause { get; set; }
    public int playtime { get; set; }
    public int time_load { get; set; }
    public int time_no_ads { get; set; }
    public int time_ads { get; set; }
    public int fps { get; set; }
    public int fps_no_ads { get; set; }
    public int fps_ads { get; set; }
    public string app_tracking_status { get; set; } = "";
    public string push_notif_status { get; set; } = "";
    public AttributionData attribution { get; set; } = new();
    public string bundleID { get; set; } = "";
    public string mmp { get; set; } = "";
    public string mediation { get; set; } = "";
    public string installerName { get; set; } = "";
    public string subplatform { get; set; } = "";
    /// <summary>
    /// One number per event name, written as a JSON object; the customEvents list can hold the same
    /// key several times and keeps its order.
    /// </summary>
    public Dictionary<string, int> events { get; set; } = new();
    public List<CustomEvent> customEvents { get; set; } = new();
    public List<GameData> games { get; set; } = new();
    /// <summary>
    /// AdData has no field for the ad's format, so which of these four lists an entry is in is what
    /// tells it.
    /// </summary>
    public List<AdData> ads_interstitial { get; set; } = new();
    public List<AdData> ads_rewarded { get; set; } = new();
    public List<AdData> ads_banner { get; set; } = new();
    public List<AdData> ads_inapp { get; set; } = new();
}

public sealed class LevelsData
{
    public int nb_start { get; set; }
    public int nb_pause { get; set; }
    public int nb_unpause { get; set; }
    public int nb_win { get; set; }
    public int nb_lose { get; set; }
    public List<GameData> levels { get; set; } = new();
}

public sealed class CustomEvent
{
    public string key { get; set; } = "";
    public int value { get; set; }
}

public sealed class GameData
{
    public int level { get; set; }
    /// <summary>
    /// Holds JSON as text, so it is written as a quoted, escaped string and not as a nested object.
    /// The default is an empty object, which a reader can parse like any other.
    /// </summary>
    public string data { get; set; } = "{}";
    /// <summary>
    /// nameof ties the default to the enum member, but the property is a plain string and accepts
    /// any text, so writers should take names from LevelStatus.
    /// </summary>
    public string status { get; set; } = nameof(LevelStatus.START);
    public int playtime { get; set; }
}

public sealed class AdData
{
    /// <summary>
    /// The amount is in the unit named by currency, so sums are only meaningful between entries
    /// whose currency matches.
    /// </summary>
    public double revenue { get; set; }
    public string country_code { get; set; } = "";
    public string currency { get; set; } = "";
    public string network_name { get; set; } = "";
    public string ad_unit_id { get; set; } = "";
    public string network_placement { get; set; } = "";
    public string placement { get; set; } = "";
    public string creative_id { get; set; } = "";
}

/// <summary>What the attribution platform knows about this install. On a desktop it has no
/// campaign: only whether it started and whether this is the first session.</summary>
public sealed class AttributionData
{
    public bool is_init { get; set; }
    public string advertising_id { get; set; } = "";
    public string ad_network { get; set; } = "";
    public string campaign_id { get; set; } = "";
    public string campaign_name { get; set; } = "";
    public string site_id { get; set; } = "";
    public string referrer { get; set; } = "";
    public string deferred_deeplink_url { get; set; } = "";
    public bool is_tracking_link_clicked { get; set; }
    public bool is_first_session { get; set; }
}

/// <summary>Source-generated writer for the session record, so posting needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(AppData))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
#pragma warning restore IDE1006
