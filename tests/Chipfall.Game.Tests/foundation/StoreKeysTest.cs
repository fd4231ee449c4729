/*
 * Pins what a first start finds in an empty preference store, and the form of the chest keys. The
 * first test reads single keys with their fallbacks. The second builds the whole main scene and
 * checks that its components reach matching values by themselves, and the third works on a bare
 * store without a host.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Foundation;

public sealed class StoreKeysTest
{
    /// <summary>
    /// The expected numbers are written out here, so changing a value in StoreDefaults fails its
    /// row. Keys with no case in the switch fall back to 0.
    /// </summary>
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
        // Missing data has two forms: a list comes back empty, a record comes back null.
        Assert.Empty(JsonHelper.FromJson<int>(Prefs.GetString(Tags.SaveItemGrid)));
        Assert.Null(SaveLoadManager.Load<object>(StoreKeys.Money));
    }

    [Fact]
    public void TheMainSceneOnAnEmptyStoreStartsFromEveryReadersOwnDefault()
    {
        using var host = new HeadlessHost();
        // The construction scope closes before the first frame is stepped, so the scene is fully
        // built by then.
        using (host.context.BeginConstruction())
            MainSceneBuilder.Build(host.context);
        host.StepFrames(1);

        var merge = GameObject.FindObjectOfType<MergeManager>()!;
        var reactorShop = GameObject.FindObjectOfType<MergeManagerCPU>()!;
        var progress = ProgressController.Instance!;
        Assert.Equal((0, 0), (merge.levelItem, merge.levelReroll));
        Assert.Equal((0, 0), (reactorShop.levelItem, reactorShop.levelReroll));
        Assert.Equal((0, 0, false), (progress.progressValue, progress.countCryptochips, progress.isOpenStage2));
        Assert.Equal(1, SettingsManager.Instance!.effectTextStatus);
        Assert.True(SettingsManager.Instance.IsEnableEffectText());
        // The board reads the first boss as alive (250) and keeps the cells under it as they are.
        var board = TileManager.Instance!;
        // ToArray reads the cells now. Left lazy, the query would run after OpenAreaUnderBoss1 and
        // compare the board with itself.
        var before = TileManager.AreaUnderBoss1.Select(cell => board.GetInfo(cell)?.expandTile).ToArray();
        board.OpenAreaUnderBoss1();
        Assert.Equal(before, TileManager.AreaUnderBoss1.Select(cell => board.GetInfo(cell)?.expandTile));
        // Starting reads nothing into the store; only the login stamp is written, as every start does.
        Assert.Equal(new[] { Tags.LastLogin }, host.context.prefs.keys);
    }

    [Fact]
    public void ChestsThreeAndTwelveHaveTheirOwnKeys()
    {
        using var store = new MemoryPreferenceStore();
        Assert.Equal("Chest_3", StoreKeys.Chest(3));
        Assert.Equal("Chest_12", StoreKeys.Chest(12));

        store.SetInt(StoreKeys.Chest(3), 1);
        // Chests 12 and 1 must stay at 0 after chest 3 is written; a key built from only the first
        // digit would make those two the same.
        Assert.Equal(0, store.GetInt(StoreKeys.Chest(12)));
        Assert.Equal(0, store.GetInt(StoreKeys.Chest(1)));
        store.SetInt(StoreKeys.Chest(12), 1);
        store.SetInt(StoreKeys.Chest(3), 0);
        // The two chests now hold opposite values, and reading them by literal name proves that
        // the writes went to those exact keys.
        Assert.Equal(1, store.GetInt("Chest_12"));
        Assert.Equal(0, store.GetInt("Chest_3"));
    }
}
