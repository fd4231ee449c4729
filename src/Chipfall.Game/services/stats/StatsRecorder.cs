using Chipfall.Engine.Core;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Services.Stats;

/// <summary>
/// Samples the ladder's earnings once a minute of play into the saved income history, counts the
/// play time and keeps a recent drops-per-second figure.
/// </summary>
public sealed class StatsRecorder : Component
{
    public const float SampleSeconds = 60f;
    public const float DropWindowSeconds = 5f;

    public static StatsRecorder? Instance { get; private set; }

    public IncomeHistory history = new();
    public float dropsPerSecond { get; private set; }
    /// <summary>Fired after each minute's sample, so an open panel redraws.</summary>
    public event Action? OnSample;

    private float _minuteClock;
    private int _lastProgress = -1;
    private float _dropClock;
    private long _lastDrops;

    protected override void Awake()
    {
        Instance = this;
        history = IncomeHistory.Load(EngineContext.Current.prefs);
        _lastDrops = DropTally.paid;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        var step = Time.unscaledDeltaTime;
        if (!(step > 0f))
            return;
        var progress = ProgressController.Instance?.progressValue;
        if (_lastProgress < 0 && progress is { } first)
            _lastProgress = first;
        history.playSeconds += step;

        _dropClock += step;
        if (_dropClock >= DropWindowSeconds)
        {
            dropsPerSecond = (DropTally.paid - _lastDrops) / _dropClock;
            _lastDrops = DropTally.paid;
            _dropClock = 0f;
        }

        _minuteClock += step;
        if (_minuteClock < SampleSeconds)
            return;
        _minuteClock -= SampleSeconds;
        Sample(progress ?? _lastProgress);
    }

    /// <summary>Records what the ladder gained since the last sample; a ladder that went back
    /// (a reset, the new map) counts as no income rather than a loss.</summary>
    public void Sample(int progress)
    {
        var gained = _lastProgress < 0 ? 0 : Math.Max(0, progress - _lastProgress);
        _lastProgress = progress;
        history.AddMinute(gained);
        history.Save(EngineContext.Current.prefs);
        OnSample?.Invoke();
    }

    protected override void OnDisable() => history.Save(EngineContext.Current.prefs);
}
