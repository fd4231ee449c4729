using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Json;
using Chipfall.Engine.Storage;
using Chipfall.Game.Content.Progress;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Services.Safety;

/// <summary>
/// The game's side of the save backups: when they are taken, what a listed copy says about the
/// game it holds, and putting one back. A store in memory (tests, a save that could not be opened)
/// has no backups and every call here does nothing.
/// </summary>
public static class SaveSafety
{
    /// <summary>Snapshots the store now; the backup's path, or null when there is none.</summary>
    public static string? Take(IPreferenceStore store, BackupKind kind) =>
        store.keys.Count == 0 ? null : SaveBackups.For(store)?.Take(store, kind);

    public static IReadOnlyList<BackupEntry> List(IPreferenceStore store) =>
        SaveBackups.For(store)?.List() ?? Array.Empty<BackupEntry>();

    /// <summary>The ladder level a saved game had reached, counted from 1 as the ladder shows it.</summary>
    public static int LadderLevel(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var progress = Int(values, Tags.ProgressValue);
        var world2 = Int(values, Tags.IsWorld2) == 1;
        return ProgressTables.LevelMoney(world2).Count(threshold => threshold < progress) + 1;
    }

    /// <summary>The balance a saved game held; 0 when it holds none.</summary>
    public static float Money(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        if (!values.TryGetValue(StoreKeys.Money, out var stored) || stored.type != PreferenceType.String)
            return 0f;
        var record = JsonUtility.FromJson<MoneyManager.SaveData>(stored.stringValue, StoreKeys.Money);
        return record?.money ?? 0f;
    }

    /// <summary>Puts the backup's save in place of the current one, which is backed up first.
    /// The copy is read again here, so one that went bad since it was listed is refused.</summary>
    public static bool Restore(IPreferenceStore store, BackupEntry entry)
    {
        var values = SaveBackups.TryRead(entry.path, out var problem);
        if (values is null)
        {
            Log.Error($"The backup {entry.path} cannot be read ({problem}); nothing was restored.");
            return false;
        }
        Replace(store, values);
        Log.Info($"The save was restored from {entry.path}.");
        return true;
    }

    /// <summary>Backs the current save up, then replaces it whole with <paramref name="values"/>.</summary>
    public static void Replace(IPreferenceStore store, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        Take(store, BackupKind.Replaced);
        SaveBackups.Replace(store, values);
    }

    /// <summary>Reloads the game from the loading scene so every part reads the replaced save.</summary>
    public static void ReloadGame()
    {
        Time.timeScale = 0f;
        EngineContext.Current.scenes.LoadSceneAsync(GameScenes.LoadingIndex);
    }

    /// <summary>Writes the whole save to <paramref name="file"/> (complete or not at all); a
    /// message for the player either way.</summary>
    public static bool Export(IPreferenceStore store, string file, out string message)
    {
        var target = Path.GetFullPath(file);
        var temp = target + ".partial";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(temp, SaveExport.Write(SaveExport.Snapshot(store)));
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            message = I18n.Format("The save could not be exported: {0}", error.Message);
            return false;
        }
        message = I18n.Format("The save was exported to {0}", target);
        Log.Info($"Save exported to {target}.");
        return true;
    }

    /// <summary>Checks the whole file, then backs the current save up and replaces it. Anything
    /// wrong with the file leaves the save untouched and says what it was.</summary>
    public static bool Import(IPreferenceStore store, string file, out string message)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            message = I18n.Format("The file {0} cannot be read: {1}", file, error.Message);
            return false;
        }
        var values = SaveExport.TryRead(text, out var problem);
        if (values is null)
        {
            message = I18n.Format("Nothing was imported: {0}", problem!);
            return false;
        }
        Replace(store, values);
        message = I18n.Format("The save was imported from {0}; the previous one is kept as a backup.", Path.GetFullPath(file));
        Log.Info($"Save imported from {Path.GetFullPath(file)}.");
        return true;
    }

    private static int Int(IReadOnlyDictionary<string, PreferenceValue> values, string key) =>
        values.TryGetValue(key, out var value) && value.type == PreferenceType.Int ? value.intValue : 0;
}
