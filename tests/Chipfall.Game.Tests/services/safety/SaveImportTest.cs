/*
 * Exports a save from one store and imports it into another, after two refused attempts. The order
 * matters: the refused files come first, so the value and the empty backup list can be checked
 * before the accepted import changes both.
 */
using Chipfall.Engine.Storage;
using Chipfall.Game.Services.Safety;

namespace Chipfall.Game.Tests.Services.Safety;

public sealed class SaveImportTest : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "chipfall-import-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void ARefusedFileChangesNothingAndAnAcceptedOneBacksTheOldSaveUpFirst()
    {
        var exported = Path.Combine(_folder, "export.json");
        using (var played = new SqlitePreferenceStore(Path.Combine(_folder, "a", "prefs.db")))
        {
            played.SetInt("ProgressValue", 900);
            played.SetString("money", "{\"money\": 1200}");
            Assert.True(SaveSafety.Export(played, exported, out _));
        }
        var path = Path.Combine(_folder, "b", "prefs.db");
        using var store = new SqlitePreferenceStore(path);
        store.SetInt("ProgressValue", 5);
        store.Flush();

        var damaged = Path.Combine(_folder, "damaged.json");
        // The edit leaves readable JSON whose content no longer fits its checksum. It works only
        // while 900 appears in the export.
        File.WriteAllText(damaged, File.ReadAllText(exported).Replace("900", "901"));
        Assert.False(SaveSafety.Import(store, damaged, out var refusal));
        Assert.Contains("checksum", refusal);
        Assert.False(SaveSafety.Import(store, Path.Combine(_folder, "missing.json"), out _));
        // Neither the damaged nor the missing file may touch the value or leave a backup.
        Assert.Equal(5, store.GetInt("ProgressValue"));
        Assert.Empty(new SaveBackups(path).List());

        Assert.True(SaveSafety.Import(store, exported, out _));
        Assert.Equal(900, store.GetInt("ProgressValue"));
        // The backup holds 5, the value from before the import.
        Assert.Equal(5, Assert.Single(new SaveBackups(path).List(), e => e.kind == BackupKind.Replaced).values!["ProgressValue"].intValue);
    }
}
