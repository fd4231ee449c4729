using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Foundation;

public sealed class StoreKeysTest
{
    [Theory]
    [InlineData(Tags.Sound, 1)]
    [InlineData(Tags.Music, 1)]
    [InlineData(Tags.Haptic, 1)]
    [InlineData(Tags.EffectText, 1)]
    [InlineData(Tags.AchievIdMax, 3)]
    [InlineData(Tags.MaxLevelMergeItem, 1)]
    [InlineData(Tags.LevelItem, 0)]
    [InlineData(Tags.ProgressValue, 0)]
    [InlineData(Tags.IsWorld2, 0)]
    [InlineData(Tags.Tutorial, 0)]
    [InlineData(StoreKeys.Boss1, 250)]
    public void AFirstStartReadsTheDefaults(string key, int expected)
    {
        using var host = new HeadlessHost();
        var fallback = key switch
        {
            Tags.Sound => StoreDefaults.Sound,
            Tags.Music => StoreDefaults.Music,
            Tags.Haptic => StoreDefaults.Haptic,
            Tags.EffectText => StoreDefaults.EffectText,
            Tags.AchievIdMax => StoreDefaults.AchievIdMax,
            Tags.MaxLevelMergeItem => StoreDefaults.MaxLevelMergeItem,
            StoreKeys.Boss1 => StoreDefaults.Boss1OnBoard,
            _ => 0,
        };
        Assert.Equal(expected, Prefs.GetInt(key, fallback));
        Assert.Empty(JsonHelper.FromJson<int>(Prefs.GetString(Tags.SaveItemGrid)));
        Assert.Null(SaveLoadManager.Load<object>(StoreKeys.Money));
    }

    [Fact]
    public void ChestsThreeAndTwelveHaveTheirOwnKeys()
    {
        using var store = new MemoryPreferenceStore();
        Assert.Equal("Chest_3", StoreKeys.Chest(3));
        Assert.Equal("Chest_12", StoreKeys.Chest(12));

        store.SetInt(StoreKeys.Chest(3), 1);
        Assert.Equal(0, store.GetInt(StoreKeys.Chest(12)));
        Assert.Equal(0, store.GetInt(StoreKeys.Chest(1)));
        store.SetInt(StoreKeys.Chest(12), 1);
        store.SetInt(StoreKeys.Chest(3), 0);
        Assert.Equal(1, store.GetInt("Chest_12"));
        Assert.Equal(0, store.GetInt("Chest_3"));
    }
}
