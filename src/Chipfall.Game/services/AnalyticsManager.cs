/*
 * Collects play statistics into one open SessionData and sends it as JSON, wrapped in the AppData
 * that describes the device and game. Start builds the poster and the AppData and opens the first
 * session; Update then feeds every frame to CountFrame, while game, event and advertisement calls
 * write into the session. Going to the background or being destroyed calls EndSession, which fills
 * in the totals, sends the record and clears _session. The session property opens a new one on the
 * next use. The current game and level live outside the session, so they carry over a pause.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

/// <summary>
/// The kit's recorder: one session record per run of the app (identity, play time, frame rates,
/// games, counted and custom events, advertisement revenues), sent when the session ends.
/// Play time counts real time while no full-screen advertisement is up.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>
    /// This many frames at the start of each session count as loading time and stay out of the
    /// frame rates.
    /// </summary>
    public const int TIME_LOAD_NB = 10;
    public const string Subplatform = "Google";
    public const string AttributionPlatformName = "attribution";
    public const string MediationPlatformName = "simulated";
    public static readonly TimeSpan QuitWaitLimit = TimeSpan.FromSeconds(1);

#pragma warning disable IDE1006 // The kit's published names.
    public static bool SHOW_DEBUG;
#pragma warning restore IDE1006

    public static AnalyticsManager? Instance { get; private set; }

    /// <summary>Where sessions go; made at start from the configuration and the data directory.</summary>
    public SessionPoster? poster;

    /// <summary>
    /// Set at the end of Start; until then pausing, resuming and destruction neither open nor send
    /// a session.
    /// </summary>
    private bool _onStart;
    private AppData? _appData;
    /// <summary>
    /// Null between EndSession and the next use of the session property.
    /// </summary>
    private SessionData? _session;
    /// <summary>
    /// Made once per component, so the sessions before and after a pause share the same key.
    /// </summary>
    private readonly string _session_key = Guid.NewGuid().ToString();
    /// <summary>
    /// The game in progress, or null. The same object sits in the session's games list, so later
    /// changes to it show up in the record.
    /// </summary>
    private GameData? _gameD;
    /// <summary>
    /// The level in progress, or null. It is set and cleared together with _gameD, but its pauses,
    /// resumes and result are logged as separate new entries.
    /// </summary>
    private GameData? _levelData;
    /// <summary>
    /// Runs on across pauses and restarts only with a new game, whereas _levelPlaytime also
    /// restarts on every resume.
    /// </summary>
    private float _gamePlaytime;
    private float _levelPlaytime;
    private float _sessionPlaytime;
    private bool _skipPlaytimeDelta;
    private float _timeLoad;
    private int _timeNb;
    private float _fpsNoAdsTime;
    private int _fpsNoAdsNb;
    private float _fpsAdsTime;
    private int _fpsAdsNb;

    /// <summary>The open session, made on first use.</summary>
    public SessionData session => _session ??= NewSession();

    public AppData? appData => _appData;
    public bool isStarted => _onStart;

#pragma warning disable IDE1006
    public bool skipPlaytimeDelta { get => _skipPlaytimeDelta; set => _skipPlaytimeDelta = value; }
#pragma warning restore IDE1006

    protected override void Awake()
    {
        Instance = this;
        if (ZQManager.instance != null)
            ZQManager.instance.analyticsManager = this;
    }

    protected override void Start()
    {
        var hub = ZQManager.instance;
        // A poster assigned before Start is kept.
        if (poster == null)
        {
            var folder = ZQBootstrapper.dataDirectory;
            poster = new SessionPoster(hub?.zqConfig.analyticsEndpoint ?? "",
                folder == null ? null : Path.Combine(folder, SessionPoster.LocalFileName));
        }
        _appData = BuildAppData(hub);
        StartSession();
        _onStart = true;
    }

    protected override void Update()
    {
        poster?.Poll();
        CountFrame(Time.unscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        // The hub lives for the whole run: its end is the app's end.
        if (_onStart)
            EndSession();
        // Must follow EndSession, which hands the last record to the poster, and come before
        // Dispose. The limit keeps quitting from waiting long.
        poster?.Flush(QuitWaitLimit);
        poster?.Dispose();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (_onStart)
                EndSession();
        }
        else if (_onStart && _session == null)
        {
            StartSession();
            // The first frame after coming back may span the whole time in the background, so
            // CountFrame is told to drop it.
            _skipPlaytimeDelta = true;
        }
    }

    // Events.

    public void AddCustomEvent(string key, int amount) => session.customEvents.Add(new CustomEvent { key = key, value = amount });

    /// <summary>A custom event under groups, as the advertising wrapper counts its placements.</summary>
    public void AddCustomEvent(string key, int amount, params string[] groups) => AddCustomEventWithGrouping(key, amount, groups);

    /// <summary>
    /// Puts the groups before the key as a path: groups "ads" and "main" with key "show" give
    /// "ads/main/show". The call inside picks the two-argument AddCustomEvent, because C# prefers
    /// it to the params form, so the two methods do not call each other endlessly.
    /// </summary>
    public void AddCustomEventWithGrouping(string key, int amount, params string[] groups) =>
        AddCustomEvent(string.Concat(groups.Select(g => g + "/")) + key, amount);

    /// <summary>
    /// Adds up amounts under one key, starting from 0, so two calls with 1 leave a single entry of
    /// 2. Custom events instead add a new entry on each call.
    /// </summary>
    public void AddEvent(string key, int amount)
    {
        var events = session.events;
        events[key] = events.GetValueOrDefault(key) + amount;
    }

    public void InterstitialShow() => AddEvent("interstitial_show", 1);
    public void InterstitialClick() => AddEvent("interstitial_click", 1);
    public void RewardedShow() => AddEvent("rewarded_show", 1);
    public void RewardedClick() => AddEvent("rewarded_click", 1);
    public void BannerShow() => AddEvent("banner_show", 1);
    public void BannerClick() => AddEvent("banner_click", 1);

    public void AddInterstitialAdData(AdData ad) => session.ads_interstitial.Add(ad);
    public void AddRewardedAdData(AdData ad) => session.ads_rewarded.Add(ad);
    public void AddBannerAdData(AdData ad) => session.ads_banner.Add(ad);

    /// <summary>
    /// Formats other than rewarded and interstitial count as banners; clicks and revenues follow
    /// the same rule.
    /// </summary>
    public void OnAdDisplayed(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Rewarded: RewardedShow(); break;
            case AdFormat.Interstitial: InterstitialShow(); break;
            default: BannerShow(); break;
        }
    }

    public void OnAdClicked(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Rewarded: RewardedClick(); break;
            case AdFormat.Interstitial: InterstitialClick(); break;
            default: BannerClick(); break;
        }
    }

    public void OnAdRevenuePaidEvent(AdRevenueRecord record)
    {
        var ad = new AdData
        {
            revenue = record.revenue,
            country_code = record.countryCode,
            currency = AdsManager.Currency,
            network_name = record.networkName,
            ad_unit_id = record.adUnitIdentifier,
            network_placement = record.networkPlacement,
            placement = record.placement,
            creative_id = record.creativeIdentifier,
        };
        switch (record.format)
        {
            case AdFormat.Rewarded: AddRewardedAdData(ad); break;
            case AdFormat.Interstitial: AddInterstitialAdData(ad); break;
            default: AddBannerAdData(ad); break;
        }
    }

    public void SkipNextPlaytimeDelta() => _skipPlaytimeDelta = true;

    // Games.

    public void OnGameStarted(int level)
    {
        // Taken before _gameD changes. Opening a session lists the current _gameD, so doing that
        // after the assignment would list the new game twice.
        var s = session;
        // A game replaced before it finished keeps its play time but gets no result, and it stays
        // counted in nb_start.
        if (_gameD != null)
            _gameD.playtime = Milliseconds(_gamePlaytime);
        _gameD = new GameData { level = level };
        _gamePlaytime = 0f;
        s.games.Add(_gameD);
        s.nb_start++;
        _levelData = new GameData { level = level };
        _levelPlaytime = 0f;
        s.levelsData.levels.Add(_levelData);
        s.levelsData.nb_start++;
    }

    public void OnGameFinished(bool win, string levelData)
    {
        var s = session;
        var status = win ? nameof(LevelStatus.WIN) : nameof(LevelStatus.LOSE);
        if (_gameD != null)
        {
            _gameD.data = levelData;
            _gameD.playtime = Milliseconds(_gamePlaytime);
            _gameD.status = status;
            // Moves the game from started to won or lost: one start and one win in a session leave
            // nb_start at 0 and nb_win at 1. The level counters below keep their nb_start.
            s.nb_start--;
            if (win)
                s.nb_win++;
            else
                s.nb_lose++;
            // Clearing the game and the level makes a second call for the same game record
            // nothing.
            _gameD = null;
        }
        if (_levelData != null)
        {
            // The level list is a log, so the result is appended beside the entry made at the
            // start instead of changing it.
            s.levelsData.levels.Add(new GameData { level = _levelData.level, data = levelData, playtime = Milliseconds(_levelPlaytime), status = status });
            if (win)
                s.levelsData.nb_win++;
            else
                s.levelsData.nb_lose++;
            _levelData = null;
        }
    }

    // Frames.

    /// <summary>One frame of real time <paramref name="dt"/>.</summary>
    public void CountFrame(float dt)
    {
        // A skipped frame counts nowhere: not in play time, loading or frame rates. The flag
        // covers one frame and then clears itself.
        if (_skipPlaytimeDelta)
        {
            _skipPlaytimeDelta = false;
            return;
        }
        var adVisible = AdsManager.Instance?.IsInterstitialOrRewardedVisible() ?? false;
        if (!adVisible)
        {
            _sessionPlaytime += dt;
            if (_gameD != null)
                _gamePlaytime += dt;
            if (_levelData != null)
                _levelPlaytime += dt;
        }
        // Loading frames still count as play time above; only the frame rates leave them out.
        if (_timeNb < TIME_LOAD_NB)
        {
            _timeLoad += dt;
            _timeNb++;
        }
        else if (adVisible)
        {
            _fpsAdsTime += dt;
            _fpsAdsNb++;
        }
        else
        {
            _fpsNoAdsTime += dt;
            _fpsNoAdsNb++;
        }
    }

    /// <summary>
    /// Gives 0 when there are no frames or no time, which avoids dividing by zero. 120 frames in 2
    /// seconds give 60; halves round to the even number, so 5 frames in 2 seconds give 2.
    /// </summary>
    public static int FrameRate(int frames, float seconds) =>
        frames == 0 || seconds <= 0f ? 0 : (int)Math.Round(frames / (double)seconds, MidpointRounding.ToEven);

    /// <summary>Seconds as whole milliseconds; a time too long to hold is the smallest integer.</summary>
    public static int Milliseconds(float seconds)
    {
        var ms = seconds * 1000.0;
        // The cast drops fractions, so 0.0015 seconds become 1. The range check comes first
        // because casting an infinite, NaN or oversized double to int gives no dependable value.
        return double.IsFinite(ms) && ms <= int.MaxValue && ms >= int.MinValue ? (int)ms : int.MinValue;
    }

    private static int WholeSeconds(float seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    // Sessions.

    private SessionData NewSession()
    {
        var hub = ZQManager.instance;
        var mmpOn = hub?.zqConfig.MmpPlatformEnabled ?? false;
        var s = new SessionData
        {
            session_key = _session_key,
            bundleID = BundleId(),
            mmp = mmpOn ? AttributionPlatformName.ToUpperInvariant() : "",
            mediation = MediationPlatformName.ToUpperInvariant(),
            installerName = "",
            subplatform = Subplatform,
            attribution = new AttributionData
            {
                is_init = hub?.mmpManager?.IsInit() ?? false,
                advertising_id = ZQDataManager.Instance?.GetAdvertisingId() ?? "",
                is_first_session = hub?.IsFirstTimeAppLaunched() ?? false,
            },
        };
        // The frame and time counters belong to one session and restart here. The game and level
        // times are left alone because a game can span several sessions.
        _sessionPlaytime = 0f;
        _timeLoad = 0f;
        _timeNb = 0;
        _fpsAdsTime = _fpsNoAdsTime = 0f;
        _fpsAdsNb = _fpsNoAdsNb = 0;
        // A game still in progress is listed in the new session too, so its result lands in the
        // record that is open when it ends.
        if (_gameD != null)
            s.games.Add(_gameD);
        return s;
    }

    private void StartSession()
    {
        var s = session;
        if (_levelData == null)
            return;
        // Each level entry holds the time since the last start or resume. With 30 seconds played
        // before a pause and 20 after it, the PAUSE entry has 30000 and the final one 20000, while
        // the game itself reaches 50000.
        _levelPlaytime = 0f;
        s.levelsData.levels.Add(new GameData { level = _levelData.level, status = nameof(LevelStatus.UNPAUSE) });
        s.nb_unpause++;
        s.levelsData.nb_unpause++;
    }

    /// <summary>Closes the open session and sends it; the next use opens a new one.</summary>
    public void EndSession()
    {
        var s = session;
        var hub = ZQManager.instance;
        if (_levelData != null)
        {
            // The last game in the list is the one in progress: OnGameStarted appends it, and a
            // session opened mid-game begins with it.
            if (s.games.Count > 0)
                s.games[^1].playtime = Milliseconds(_gamePlaytime);
            s.levelsData.levels.Add(new GameData { level = _levelData.level, status = nameof(LevelStatus.PAUSE), playtime = Milliseconds(_levelPlaytime) });
            s.nb_pause++;
            s.levelsData.nb_pause++;
        }
        s.is_first = hub?.IsFirstTimeAppLaunched() ?? false;
        s.is_consent_flow_shown = false;
        s.consent_flow_status = 0;
        s.playtime = Milliseconds(_sessionPlaytime);
        s.time_load = WholeSeconds(_timeLoad);
        s.time_no_ads = WholeSeconds(_fpsNoAdsTime);
        s.time_ads = WholeSeconds(_fpsAdsTime);
        // The overall rate is worked out from the summed frames and times, not by averaging the
        // two rates, so the longer stretch weighs more.
        s.fps = FrameRate(_fpsAdsNb + _fpsNoAdsNb, _fpsAdsTime + _fpsNoAdsTime);
        s.fps_no_ads = FrameRate(_fpsNoAdsNb, _fpsNoAdsTime);
        s.fps_ads = FrameRate(_fpsAdsNb, _fpsAdsTime);
        s.app_tracking_status = AdsManager.Instance?.GetAppTrackingStatus() ?? "";
        // Builds the AppData here if the session ends before Start has run. The advertising id is
        // read again for each record, while the other device and game fields keep their first
        // values.
        var app = _appData ??= BuildAppData(hub);
        app.device_advertising_id = ZQDataManager.Instance?.GetAdvertisingId() ?? "";
        app.session = s;
        poster?.Send(JsonSerializer.Serialize(app, AnalyticsJson.Default.AppData));
        // The record is already serialized, so detaching the session does not affect what was
        // sent, and the reused AppData no longer holds it.
        app.session = null;
        _session = null;
    }

    private static AppData BuildAppData(ZQManager? hub)
    {
        // Without a hub or its request manager the keys and the sample stay empty and the platform
        // falls back to Android.
        var sender = hub?.requestManager;
        return new AppData
        {
            device_key = sender?.deviceKey ?? "",
            device_platform = sender?.platform ?? RequestManager.AndroidPlatform,
            device_advertising_id = ZQDataManager.Instance?.GetAdvertisingId() ?? "",
            device_model = "Desktop " + RuntimeInformation.OSArchitecture,
            device_os_version = RuntimeInformation.OSDescription,
            device_memory_size = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
            device_processor_count = Environment.ProcessorCount,
            device_processor_frequency = 0,
            device_processor_type = RuntimeInformation.ProcessArchitecture.ToString(),
            game_key = sender?.gameKey ?? "",
            game_version = GameVersion(),
            game_ab_testing = sender?.sample ?? "",
            sdk_version = ZQConfig.Version,
        };
    }

    public static string GameVersion() =>
        typeof(AnalyticsManager).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    private static string BundleId() => "com.chipfall." + (Assembly.GetEntryAssembly()?.GetName().Name ?? "game").ToLowerInvariant();
}

/// <summary>One display's revenue as analytics records it.</summary>
public sealed class AdRevenueRecord
{
    /// <summary>
    /// Decides which of the session's three revenue lists the entry joins; it is not copied into
    /// the AdData itself.
    /// </summary>
    public AdFormat format;
    public double revenue;
    public string countryCode = "";
    public string networkName = "";
    public string networkPlacement = "";
    public string placement = "";
    public string adUnitIdentifier = "";
    public string creativeIdentifier = "";
}
