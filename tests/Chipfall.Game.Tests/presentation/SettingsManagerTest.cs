/*
 * Checks what each kind of reset does to a player's stored data, and the settings panel's reset
 * button and effect text toggle. Most reset tests start from PlayedStore, whose values differ from
 * what a reset writes, so a kept key can be told from a rewritten one. They call SettingsManager
 * directly, then read the store, the time scale and the active scene, stepping frames first where
 * a scene load has to take place. Many reads pass a default that differs from the expected value,
 * so a missing key cannot pass for a stored one.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Tests.Foundation;

namespace Chipfall.Game.Tests.Presentation;

public class SettingsManagerTest
{
    /// <summary>A store of a player well into the game, with settings, tutorials and a chest.</summary>
    private static MemoryPreferenceStore PlayedStore()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(StoreKeys.Language, Tags.RU);
        store.SetString(StoreKeys.PlayerSample, "sample-7");
        store.SetInt(Tags.ProgressValue, 900);
        store.SetInt(Tags.Tutorial, 1);
        store.SetInt(Tags.TutorialBattle, 1);
        store.SetInt(StoreKeys.Chest(3), 1);
        store.SetInt(Tags.Sound, 0);
        store.SetInt(Tags.LevelItem, 14);
        store.SetInt(Tags.MaxLevelMergeItem, 6);
        store.SetInt(Tags.AchievIdMax, 5);
        store.SetString(StoreKeys.Money, "{\"money\": 1200}");
        store.SetString(Tags.SaveItemGrid, "{\"Items\":[]}");
        return store;
    }

    /// <summary>
    /// Five keys remain, but only the language and the player sample keep their values. Money is
    /// written back blank, and the highest achievement id drops from 5 to 3.
    /// </summary>
    [Fact]
    public void FullResetKeepsOnlyTheLanguageAndPlayerSampleAndReturnsToLoading()
    {
        using var scene = new ShellScene(PlayedStore());

        scene.shell.settingsManager.ResetGameProgress();

        Assert.Equal(0f, Time.timeScale);
        // Both sides are sorted ordinally, so the order in which the store lists its keys does not
        // matter.
        Assert.Equal(
            new[] { Tags.Achievements, Tags.AchievIdMax, StoreKeys.Language, StoreKeys.Money, StoreKeys.PlayerSample }.OrderBy(k => k, StringComparer.Ordinal),
            scene.store.keys.OrderBy(k => k, StringComparer.Ordinal).ToArray());
        Assert.Equal(Tags.RU, scene.store.GetString(StoreKeys.Language));
        Assert.Equal("sample-7", scene.store.GetString(StoreKeys.PlayerSample));
        Assert.Equal(3, scene.store.GetInt(Tags.AchievIdMax));
        // The default "absent" would come back if the key were gone, so this proves that a blank
        // value is stored.
        Assert.Equal("", scene.store.GetString(StoreKeys.Money, "absent"));
        // The reset only requests the loading scene; the frames let the switch happen.
        scene.host.StepFrames(2);
        Assert.Equal(GameScenes.LoadingIndex, scene.activeScene.buildIndex);
    }

    /// <summary>
    /// Unlike the full reset, this one leaves the player in the current scene with time stopped,
    /// and marks the second world in the store for the next load.
    /// </summary>
    [Fact]
    public void MoveToTheSecondWorldClearsProgressAndSwitchesAdsOn()
    {
        using var scene = new ShellScene(PlayedStore());

        scene.shell.settingsManager.ResetGameProgressAndRedirectNextMap();
        scene.host.StepFrames(1);

        Assert.Equal(1, scene.store.GetInt(Tags.IsWorld2));
        // A missing key would read as -1, so the 0 must have been written.
        Assert.Equal(0, scene.store.GetInt(Tags.ProgressValue, -1));
        Assert.Equal(1, scene.store.GetInt(Tags.ShowAds));
        Assert.False(scene.store.HasKey(Tags.Tutorial));
        Assert.False(scene.store.HasKey(StoreKeys.Chest(3)));
        Assert.Equal("sample-7", scene.store.GetString(StoreKeys.PlayerSample));
        // The ladder announces the new map; the scene stays until the player moves on.
        Assert.Equal(GameScenes.MainScene, scene.activeScene.name);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// Rewrites the world flag, progress, merge level, shop level, money and grid. Tutorials, the
    /// opened chest, sound and the highest achievement id must still hold the values from
    /// PlayedStore.
    /// </summary>
    [Fact]
    public void ReloadGameRestartsTheSecondWorldAndKeepsEverythingElse()
    {
        using var scene = new ShellScene(PlayedStore());

        scene.shell.settingsManager.ReloadGame();
        scene.host.StepFrames(2);

        Assert.Equal(1, scene.store.GetInt(Tags.IsWorld2));
        Assert.Equal(0, scene.store.GetInt(Tags.ProgressValue, -1));
        Assert.Equal(1, scene.store.GetInt(Tags.MaxLevelMergeItem));
        Assert.Equal(0, scene.store.GetInt(Tags.LevelItem, -1));
        Assert.Equal("", scene.store.GetString(StoreKeys.Money, "absent"));
        Assert.Equal("", scene.store.GetString(Tags.SaveItemGrid, "absent"));
        Assert.Equal(1, scene.store.GetInt(Tags.Tutorial));
        Assert.Equal(1, scene.store.GetInt(Tags.TutorialBattle));
        Assert.Equal(1, scene.store.GetInt(StoreKeys.Chest(3)));
        Assert.Equal(0, scene.store.GetInt(Tags.Sound, 1));
        // Stays at 5 here, whereas the full reset puts it back to 3.
        Assert.Equal(5, scene.store.GetInt(Tags.AchievIdMax));
        Assert.Equal(GameScenes.LoadingIndex, scene.activeScene.buildIndex);
    }

    /// <summary>
    /// The component is added to a bare host and no frame is stepped, so it has not started when
    /// the resets are called. All three must then return without touching the store or the time
    /// scale.
    /// </summary>
    [Fact]
    public void ResetsBeforeStartChangeNothing()
    {
        var store = PlayedStore();
        using var host = new Chipfall.Engine.Hosting.HeadlessHost(store);
        var settings = new GameObject("Settings").AddComponent<SettingsManager>();
        // Counted after the component is added, so the comparison covers the three calls alone.
        var before = store.keys.Count;

        settings.ResetGameProgress();
        settings.ReloadGame();
        settings.ResetGameProgressAndRedirectNextMap();

        Assert.Equal(before, store.keys.Count);
        Assert.Equal(900, store.GetInt(Tags.ProgressValue));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// 499 is just short of the limit and 500 is on it; 5000 is far above it, yet the button stays
    /// hidden because the second world is active.
    /// </summary>
    [Theory]
    [InlineData(499, false, false)]
    [InlineData(500, false, true)]
    [InlineData(5000, true, false)]
    public void ResetButtonsAppearFromProgress500OnTheFirstWorld(int progress, bool world2, bool shown)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Tags.ProgressValue, progress);
        using var scene = new ShellScene(store, world2);

        Assert.Equal(shown, scene.shell.settingsManager.btnResetGame!.activeSelf);
    }

    [Fact]
    public void EffectTextToggleFlipsSavesAndShowsItsPicture()
    {
        using var scene = new ShellScene();
        var settings = scene.shell.settingsManager;
        // Nothing is stored for this setting beforehand, so this also fixes its default as on.
        Assert.True(settings.IsEnableEffectText());
        Assert.Same(settings.iconEffectTextOn, settings.iconEffectTextStatus!.sprite);

        settings.OnChangeStatusEffectText();

        Assert.False(settings.IsEnableEffectText());
        // The default of 1 means that only a stored 0 can satisfy this.
        Assert.Equal(0, scene.store.GetInt(Tags.EffectText, 1));
        Assert.Same(settings.iconEffectTextOff, settings.iconEffectTextStatus.sprite);
    }
}
