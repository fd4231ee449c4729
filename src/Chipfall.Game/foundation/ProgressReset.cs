using Chipfall.Engine.Storage;

namespace Chipfall.Game.Foundation;

/// <summary>
/// What the three progress resets do to the store. The callers own the rest (pausing time,
/// reloading the scene): they pass the localisation's language setter, which stores the code
/// itself, and the achievements' reset, which run at their place in the sequence. Without them the
/// language code is written back directly.
/// </summary>
public static class ProgressReset
{
    /// <summary>Deletes every key but the language and the kit's player sample, and starts the
    /// achievements over.</summary>
    public static void ResetGameProgress(IPreferenceStore store, Action<string>? setLanguage = null, Action? resetAchievements = null)
    {
        Services.Safety.SaveSafety.Take(store, BackupKind.Reset);
        var kept = Remember(store);
        store.DeleteAll();
        Restore(store, kept, setLanguage, resetAchievements);
    }

    /// <summary>The full reset that moves the player to the second map, with its progress at zero
    /// and advertisements on.</summary>
    public static void ResetGameProgressAndRedirectNextMap(IPreferenceStore store, Action<string>? setLanguage = null, Action? resetAchievements = null)
    {
        Services.Safety.SaveSafety.Take(store, BackupKind.NextMap);
        store.SetInt(Tags.IsWorld2, 1);
        var kept = Remember(store);
        store.DeleteAll();
        store.SetInt(Tags.IsWorld2, 1);
        store.SetInt(Tags.ProgressValue, 0);
        store.SetInt(Tags.ShowAds, 1);
        Restore(store, kept, setLanguage, resetAchievements);
    }

    /// <summary>Starts the second map over; tutorials, chests, settings and every other key stay.</summary>
    public static void ReloadGame(IPreferenceStore store)
    {
        Services.Safety.SaveSafety.Take(store, BackupKind.Reset);
        store.SetInt(Tags.IsWorld2, 1);
        store.SetInt(Tags.ProgressValue, 0);
        store.SetString(StoreKeys.Money, "");
        store.SetString(Tags.Achievements, "");
        store.SetInt(Tags.MaxLevelMergeItem, 1);
        store.SetInt(Tags.LevelItem, 0);
        store.SetInt(Tags.LevelItemCPU, 0);
        store.SetString(Tags.SaveItemGrid, "");
        store.SetString(Tags.SaveItemGridCPU, "");
    }

    private static (string language, string playerSample) Remember(IPreferenceStore store) =>
        (store.GetString(StoreKeys.Language, StoreDefaults.Language), store.GetString(StoreKeys.PlayerSample, ""));

    private static void Restore(IPreferenceStore store, (string language, string playerSample) kept, Action<string>? setLanguage, Action? resetAchievements)
    {
        if (setLanguage is not null)
            setLanguage(kept.language);
        else
            store.SetString(StoreKeys.Language, kept.language);
        resetAchievements?.Invoke();
        store.SetInt(Tags.AchievIdMax, StoreDefaults.AchievIdMax);
        store.SetString(Tags.Achievements, "");
        store.SetString(StoreKeys.Money, "");
        store.SetString(StoreKeys.PlayerSample, kept.playerSample);
    }
}
