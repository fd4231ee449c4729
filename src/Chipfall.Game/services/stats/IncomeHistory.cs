using Chipfall.Engine.Json;
using Chipfall.Engine.Storage;

namespace Chipfall.Game.Services.Stats;

/// <summary>
/// Income per minute of play, kept two ways: the last hour minute by minute, and the whole time
/// since install in at most <see cref="LifetimeCapacity"/> buckets that double in length whenever
/// they fill, so the save never grows past a fixed size however long the game is played.
/// </summary>
public sealed class IncomeHistory
{
    public const string StoreKey = "StatsIncomeHistory";
    public const int HourCapacity = 60;
    public const int LifetimeCapacity = 120;

    /// <summary>The stored form; public fields so the save reads and writes it as it is.</summary>
    public sealed class SaveData
    {
        public List<float> hour = new();
        public List<float> lifetime = new();
        /// <summary>Minutes each lifetime bucket spans (1, 2, 4, ...).</summary>
        public int bucketMinutes = 1;
        /// <summary>Minutes already summed into the newest, still open lifetime bucket.</summary>
        public int openMinutes;
        public double playSeconds;
    }

    private SaveData _data = new();

    public IReadOnlyList<float> hour => _data.hour;
    /// <summary>Average income per minute in each lifetime bucket, oldest first.</summary>
    public IReadOnlyList<float> lifetime => _data.lifetime;
    public int bucketMinutes => _data.bucketMinutes;
    public double playSeconds { get => _data.playSeconds; set => _data.playSeconds = Math.Max(0, value); }

    /// <summary>Adds one minute's income (negative or not-a-number counts as none).</summary>
    public void AddMinute(float income)
    {
        if (float.IsNaN(income) || income < 0f)
            income = 0f;
        else if (float.IsPositiveInfinity(income))
            income = float.MaxValue;
        _data.hour.Add(income);
        if (_data.hour.Count > HourCapacity)
            _data.hour.RemoveRange(0, _data.hour.Count - HourCapacity);

        var lifetime = _data.lifetime;
        if (_data.openMinutes == 0 || _data.openMinutes >= _data.bucketMinutes || lifetime.Count == 0)
        {
            lifetime.Add(income);
            _data.openMinutes = 1;
        }
        else
        {
            var last = lifetime.Count - 1;
            lifetime[last] = (lifetime[last] * _data.openMinutes + income) / (_data.openMinutes + 1);
            _data.openMinutes++;
        }
        if (lifetime.Count > LifetimeCapacity)
            Halve();
    }

    // Pairs of buckets become one of twice the length; an odd newest one stays open.
    private void Halve()
    {
        var old = _data.lifetime;
        var merged = new List<float>(LifetimeCapacity);
        var i = 0;
        for (; i + 1 < old.Count; i += 2)
            merged.Add((old[i] + old[i + 1]) / 2f);
        var openMinutes = _data.bucketMinutes * 2;
        if (i < old.Count)
        {
            merged.Add(old[i]);
            openMinutes = _data.openMinutes;
        }
        _data.lifetime = merged;
        _data.bucketMinutes *= 2;
        _data.openMinutes = openMinutes;
    }

    public void Save(IPreferenceStore store) => store.SetString(StoreKey, JsonUtility.ToJson(_data));

    /// <summary>The stored history; an empty one when there is none or it is damaged, and never
    /// more samples than the bounds allow whatever the stored text holds.</summary>
    public static IncomeHistory Load(IPreferenceStore store)
    {
        var history = new IncomeHistory();
        var data = store.HasKey(StoreKey) ? JsonUtility.FromJson<SaveData>(store.GetString(StoreKey), StoreKey) : null;
        if (data == null)
            return history;
        data.hour ??= new();
        data.lifetime ??= new();
        if (data.hour.Count > HourCapacity)
            data.hour.RemoveRange(0, data.hour.Count - HourCapacity);
        if (data.lifetime.Count > LifetimeCapacity)
            data.lifetime.RemoveRange(0, data.lifetime.Count - LifetimeCapacity);
        data.hour.RemoveAll(v => !(v >= 0f));
        data.lifetime.RemoveAll(v => !(v >= 0f));
        data.bucketMinutes = Math.Clamp(data.bucketMinutes, 1, 1 << 20);
        data.openMinutes = Math.Clamp(data.openMinutes, 0, data.bucketMinutes);
        data.playSeconds = double.IsFinite(data.playSeconds) ? Math.Max(0, data.playSeconds) : 0;
        history._data = data;
        return history;
    }
}
