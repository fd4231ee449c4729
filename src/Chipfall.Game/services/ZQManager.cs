using System.Text.Json;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

/// <summary>
/// The service kit's hub: one object made before the first scene and kept for the whole run,
/// carrying the kit's managers. The game reaches the kit through <see cref="instance"/> and
/// reports each progress level as a "game" through <see cref="OnGameStarted"/> and
/// <see cref="OnGameFinished(bool)"/>.
/// </summary>
public sealed class ZQManager : Component
{
    public const string LaunchMilestoneEvent = "20_game_launch";
    public const int LaunchMilestone = 20;

    public static ZQManager? instance { get; private set; }

    /// <summary>Set by the developer switches of the command line; a debug build is one too.</summary>
    public static bool developerBuild;

#pragma warning disable IDE1006 // The kit's published name.
    public bool HasGameStarted { get; private set; }
#pragma warning restore IDE1006
    public ZQConfig zqConfig = new();
    public ABTestingManager? abTestingManager;
    public AdsManager? adsManager;
    public AnalyticsManager? analyticsManager;
    public SocialManager? socialManager;
    public I18nManager? i18nManager;
    public MmpManager? mmpManager;
    public RequestManager? requestManager;
    public SettingManager? settingManager;
    public ZQDataManager? dataManager;
    private int _currentLevel;

    /// <summary>Raised with the level number reported as started.</summary>
    public event Action<int>? OnLevelStarted;

    /// <summary>Raised with the result reported for the level that ended.</summary>
    public event Action<bool>? OnLevelFinished;

    /// <summary>Where the kit's platform events go; on a desktop, a logging stand-in.</summary>
    public IAnalyticsPlatform platformAnalytics = new LoggingAnalyticsPlatform();

    public int currentLevel => _currentLevel;

    protected override void Awake()
    {
        if (instance != null && !instance.isDestroyed && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        if (!IsTestBuild())
        {
            zqConfig.activeLogs = ZQLogCategories.None;
            zqConfig.ABDebugLog = false;
        }
        Log.Info("[Toolvex] ZQManager : Initialize !");
    }

    protected override void Start()
    {
        var data = dataManager;
        if (data == null)
            return;
        var count = data.IncrementPlayerLaunchCount();
        if (count == LaunchMilestone)
            mmpManager?.SendEventWhenReady(LaunchMilestoneEvent);
        if (count == 1)
            data.SetPlayerInstallDate(DateTime.UtcNow);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public static bool IsTestBuild()
    {
#if DEBUG
        return true;
#else
        return developerBuild;
#endif
    }

    public int GetPlayerLaunchCount() => dataManager?.GetPlayerLaunchCount() ?? 0;

    public bool IsFirstTimeAppLaunched() => GetPlayerLaunchCount() == 1;

    public void OnGameStarted(int level)
    {
        if (HasGameStarted)
            return;
        HasGameStarted = true;
        OnLevelStarted?.Invoke(level);
        analyticsManager?.OnGameStarted(level);
        dataManager?.IncrementPlayerGameCount();
        _currentLevel = level;
    }

    public void OnGameFinished(bool win) => OnGameFinished(win, (IReadOnlyDictionary<string, object?>?)null);

    /// <summary>The end of a game with the level's checked data.</summary>
    public void OnGameFinished(bool win, AnalyticsLevelData? data)
    {
        IReadOnlyDictionary<string, object?>? plain = null;
        if (data != null)
        {
            try
            {
                plain = data.ToSerializableDictionary();
            }
            catch (ArgumentException error)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Could not generate Json from the data given at the end of level {0}", _currentLevel) + ": " + error.Message);
                plain = new Dictionary<string, object?>();
            }
        }
        OnGameFinished(win, plain);
    }

    public void OnGameFinished(bool win, IReadOnlyDictionary<string, object?>? data)
    {
        if (!HasGameStarted)
            return;
        var text = "{}";
        if (data != null)
        {
            try
            {
                text = JsonSerializer.Serialize(data);
            }
            catch (Exception error) when (error is NotSupportedException or JsonException or InvalidOperationException)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Could not generate Json from the data given at the end of level {0}", _currentLevel));
            }
        }
        HasGameStarted = false;
        OnLevelFinished?.Invoke(win);
        analyticsManager?.OnGameFinished(win, text);
        dataManager?.IncrementLevelPlayed(_currentLevel, win);
    }
}

/// <summary>The social platform's SDK, started with the kit.</summary>
public sealed class SocialManager : Component
{
    public ISocialPlatform platform = new LoggingSocialPlatform();

    protected override void Awake()
    {
        if (ZQManager.instance != null)
            ZQManager.instance.socialManager = this;
    }

    protected override void Start() => platform.Init(ZQManager.instance?.zqConfig.socialAppId ?? "");
}

/// <summary>The sender of the kit's records; it supplies the identifiers they carry.</summary>
public sealed class RequestManager : Component
{
    public const int AndroidPlatform = 2;

    public IAdvertisingIdSource advertisingId = new NoAdvertisingIdSource();

    protected override void Awake()
    {
        if (ZQManager.instance != null)
            ZQManager.instance.requestManager = this;
    }

    protected override void Start() => advertisingId.Request(id =>
    {
        if (!string.IsNullOrEmpty(id))
            ZQDataManager.Instance?.SetAdvertisingId(id);
    });

    public string deviceKey => ZQDataManager.Instance?.GetDeviceKey() ?? "";
    public string gameKey => ZQManager.instance?.zqConfig.gameZqId ?? "";
    public string sample => ZQManager.instance?.abTestingManager?.GetPlayerSample() ?? "";
    public int platform => AndroidPlatform;
}
