/*
 * Checks the income history, which keeps recent minutes in one bounded list and the whole playing
 * time in another made of averaged buckets, and the rate figures worked out from such minutes. The
 * history is filled through AddMinute and goes through a preference store with Save and Load.
 * Damaged or oversized stored text must still load into a history that keeps its bounds.
 */
using Chipfall.Engine.Storage;
using Chipfall.Game.Services.Stats;

namespace Chipfall.Game.Tests.Services.Stats;

public sealed class IncomeHistoryTest
{
    [Fact]
    public void AYearOfMinutesStaysWithinBoundsAndKeepsTheAverage()
    {
        var history = new IncomeHistory();
        // 525,600 minutes, the first half at 10 and the second at 30.
        const int minutes = 60 * 24 * 365;
        for (var i = 0; i < minutes; i++)
            history.AddMinute(i < minutes / 2 ? 10f : 30f);

        Assert.Equal(IncomeHistory.HourCapacity, history.hour.Count);
        Assert.All(history.hour, v => Assert.Equal(30f, v));
        // The list stays at least half full, and its count times bucketMinutes still covers the
        // year, so buckets must widen as time passes instead of old ones being dropped.
        Assert.InRange(history.lifetime.Count, IncomeHistory.LifetimeCapacity / 2, IncomeHistory.LifetimeCapacity);
        Assert.True(history.bucketMinutes * history.lifetime.Count >= minutes, "the buckets cover the whole time");
        // The first half of the buckets reads the first half's income, the last the second's.
        Assert.Equal(10f, history.lifetime[0], 3);
        Assert.Equal(30f, history.lifetime[^2], 3);
    }

    [Fact]
    public void TheHistoryComesBackFromTheSaveFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "chipfall-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "prefs.db");
            var history = new IncomeHistory { playSeconds = 4321 };
            // Every minute differs, so a lost or swapped value shows up in the comparison.
            for (var i = 0; i < 300; i++)
                history.AddMinute(i);
            using (var store = new SqlitePreferenceStore(path))
                history.Save(store);

            using var reopened = new SqlitePreferenceStore(path);
            var loaded = IncomeHistory.Load(reopened);
            Assert.Equal(history.hour, loaded.hour);
            Assert.Equal(history.lifetime, loaded.lifetime);
            Assert.Equal(history.bucketMinutes, loaded.bucketMinutes);
            Assert.Equal(4321, loaded.playSeconds);
            // Equal lists do not show that a partly filled bucket came back. Adding the same
            // minute to both histories does, since a lost part would make them differ.
            loaded.AddMinute(1f);
            history.AddMinute(1f);
            Assert.Equal(history.lifetime, loaded.lifetime);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The second text is valid JSON with bad contents: a missing list, a negative income, a
    /// negative bucket width and an open count of 99.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"hour\": null, \"lifetime\": [1, -5], \"bucketMinutes\": -3, \"openMinutes\": 99}")]
    public void DamagedTextGivesAnUsableHistory(string text)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(IncomeHistory.StoreKey, text);
        var history = IncomeHistory.Load(store);
        Assert.All(history.lifetime, v => Assert.True(v >= 0f));
        Assert.True(history.bucketMinutes >= 1);
        // The loaded history must go on working: 500 more minutes fill the hour list and keep the
        // lifetime list within its bound.
        for (var i = 0; i < 500; i++)
            history.AddMinute(2f);
        Assert.Equal(IncomeHistory.HourCapacity, history.hour.Count);
        Assert.True(history.lifetime.Count <= IncomeHistory.LifetimeCapacity);
    }

    [Fact]
    public void OversizedStoredRingsAreCutToTheirBounds()
    {
        var store = new MemoryPreferenceStore();
        // 5000 values are more than either list may hold.
        var many = string.Join(",", Enumerable.Repeat("1", 5000));
        store.SetString(IncomeHistory.StoreKey, $"{{\"hour\": [{many}], \"lifetime\": [{many}], \"bucketMinutes\": 1}}");
        var history = IncomeHistory.Load(store);
        Assert.Equal(IncomeHistory.HourCapacity, history.hour.Count);
        Assert.Equal(IncomeHistory.LifetimeCapacity, history.lifetime.Count);
    }

    /// <summary>
    /// Only the last five minutes count: (1 + 2 + 3 + 4 + 5) / 5 = 3, with the older 1000 left out.
    /// Fewer minutes are averaged as they are, and none gives 0.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 6f }, 6f)]
    [InlineData(new[] { 1000f, 1f, 2f, 3f, 4f, 5f }, 3f)]
    public void TheCurrentRateIsTheRecentAverage(float[] minutes, float expected) =>
        Assert.Equal(expected, IncomeRate.PerMinute(minutes), 4);

    /// <summary>
    /// 600 at 60 a minute is ten minutes, or 600 seconds. Nothing left to earn gives zero even at a
    /// rate of 0, so that case comes before the rate check. A rate of 0 or NaN has no answer, nor
    /// has a quotient too large for a TimeSpan.
    /// </summary>
    [Theory]
    [InlineData(600, 60, 600.0)]
    [InlineData(0, 60, 0.0)]
    [InlineData(-5, 0, 0.0)]
    [InlineData(100, 0, null)]
    [InlineData(100, double.NaN, null)]
    [InlineData(1e300, 1e-300, null)]
    public void TheTimeToTheNextLevelFollowsTheRate(double needed, double perMinute, double? seconds) =>
        Assert.Equal(seconds, IncomeRate.TimeTo(needed, perMinute)?.TotalSeconds);

    /// <summary>
    /// 7500 seconds is 2 hours and 5 minutes: from an hour up the minutes take two digits and the
    /// seconds are left out.
    /// </summary>
    [Theory]
    [InlineData(45, "45s")]
    [InlineData(200, "3m 20s")]
    [InlineData(7500, "2h 05m")]
    public void SpansReadShort(int seconds, string expected) =>
        Assert.Equal(expected, IncomeRate.Short(TimeSpan.FromSeconds(seconds)));
}
