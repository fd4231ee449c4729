/*
 * Compares three ways of wiping saved progress, starting from the same store of a played game. The
 * full reset takes callbacks for the language and the achievements, the move to the second map
 * also writes that map's starting values, and the reload clears board and money but leaves
 * settings and tutorials alone. Key lists are compared after an ordinal sort, so the expected
 * arrays must follow the order of the key strings.
 */
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Foundation;

public sealed class ProgressResetTest
{
    /// <summary>
    /// Most values differ from what a fresh game would read, such as a progress of 900 or sound
    /// switched off at 0, so a kept key can be told from a cleared one.
    /// </summary>
    private static MemoryPreferenceStore PlayedStore()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(StoreKeys.Language, Tags.RU);
        store.SetString(StoreKeys.PlayerSample, "B");
        store.SetInt(Tags.Tutorial, 1);
        store.SetInt(StoreKeys.Chest(3), 1);
        store.SetInt(Tags.Sound, 0);
        store.SetInt(Tags.ProgressValue, 900);
        store.SetInt(Tags.AchievIdMax, 7);
        store.SetInt(Tags.LevelItem, 12);
        store.SetInt(Tags.LevelReroll, 4);
        store.SetString(Tags.SaveItemGrid, "{\"Items\":[{}]}");
        store.SetString(Tags.Achievements, "{\"Items\":[{}]}");
        store.SetString(StoreKeys.Money, "{\"money\": 5}");
        return store;
    }

    [Fact]
    public void AFullResetKeepsOnlyTheLanguageAndThePlayerSample()
    {
        using var store = PlayedStore();
        var calls = new List<string>();
        // The language callback receives the stored code and writes it again, and it must run
        // before the achievements callback; the recorded calls check both.
        ProgressReset.ResetGameProgress(store, code => { calls.Add("language " + code); store.SetString(StoreKeys.Language, code); }, () => calls.Add("achievements"));

        Assert.Equal(new[] { "language RU", "achievements" }, calls);
        Assert.Equal(new[] { Tags.AchievIdMax, Tags.Achievements, StoreKeys.Language, StoreKeys.PlayerSample, StoreKeys.Money }, store.keys.Order(StringComparer.Ordinal));
        Assert.Equal("RU", store.GetString(StoreKeys.Language));
        Assert.Equal("B", store.GetString(StoreKeys.PlayerSample));
        // The highest achievement id goes from 7 to 3 instead of being removed.
        Assert.Equal(3, store.GetInt(Tags.AchievIdMax));
        // The fallback "x" would come back if the key were missing, so an empty result means that
        // the key exists with empty text.
        Assert.Equal("", store.GetString(Tags.Achievements, "x"));
        Assert.Equal("", store.GetString(StoreKeys.Money, "x"));
    }

    [Fact]
    public void MovingToTheSecondMapResetsAndOpensIt()
    {
        using var store = PlayedStore();
        ProgressReset.ResetGameProgressAndRedirectNextMap(store);

        // Compared with the full reset, three keys are added: the map flag, a progress of 0 and
        // the ads flag.
        Assert.Equal(
            new[] { Tags.AchievIdMax, Tags.Achievements, Tags.IsWorld2, StoreKeys.Language, Tags.ProgressValue, Tags.ShowAds, StoreKeys.PlayerSample, StoreKeys.Money },
            store.keys.Order(StringComparer.Ordinal));
        Assert.Equal(1, store.GetInt(Tags.IsWorld2));
        // Reading with -1 as the fallback tells a stored 0 from an absent key.
        Assert.Equal(0, store.GetInt(Tags.ProgressValue, -1));
        Assert.Equal(1, store.GetInt(Tags.ShowAds));
        Assert.Equal("RU", store.GetString(StoreKeys.Language));
    }

    [Fact]
    public void ReloadingTheSecondMapKeepsTutorialsChestsAndSettings()
    {
        using var store = PlayedStore();
        ProgressReset.ReloadGame(store);

        Assert.Equal(1, store.GetInt(Tags.IsWorld2));
        Assert.Equal(0, store.GetInt(Tags.ProgressValue, -1));
        Assert.Equal(1, store.GetInt(Tags.MaxLevelMergeItem));
        Assert.Equal(0, store.GetInt(Tags.LevelItem, -1));
        // The CPU level and grid are not in the played store, so these values must have been
        // written by the reload itself.
        Assert.Equal(0, store.GetInt(Tags.LevelItemCPU, -1));
        Assert.Equal("", store.GetString(Tags.SaveItemGrid, "x"));
        Assert.Equal("", store.GetString(Tags.SaveItemGridCPU, "x"));
        Assert.Equal("", store.GetString(Tags.Achievements, "x"));
        Assert.Equal("", store.GetString(StoreKeys.Money, "x"));
        Assert.Equal(1, store.GetInt(Tags.Tutorial));
        Assert.Equal(1, store.GetInt(StoreKeys.Chest(3)));
        // The fallback is 1, so reading 0 proves that the player's sound setting survived. The
        // reroll level of 4 and the achievement id of 7 are kept as well, unlike in the full
        // reset.
        Assert.Equal(0, store.GetInt(Tags.Sound, 1));
        Assert.Equal(4, store.GetInt(Tags.LevelReroll));
        Assert.Equal(7, store.GetInt(Tags.AchievIdMax));
    }
}
