/*
 * Checks which backups are kept, how they are listed and how one is restored, using a real store
 * in a temporary folder. Take snapshots the open store, List reads the copies back with their
 * values or a problem, and Replace writes a copy's values into a store.
 */
using Chipfall.Engine.Storage;

namespace Chipfall.Engine.Tests.Storage;

public sealed class SaveBackupsTest : IDisposable
{
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void RollingBackupsKeepTheNewestTenAndResetCopiesAreAllKept()
    {
        var path = _directory.File("prefs.db");
        using var store = new SqlitePreferenceStore(path);
        var backups = new SaveBackups(path);
        // i = 0, 4, 8 and 12 give four reset copies and the other eleven are timed. With ten timed
        // ones kept, only the oldest, i = 1, goes.
        for (var i = 0; i < 15; i++)
        {
            store.SetInt("money", i);
            Assert.NotNull(backups.Take(store, i % 4 == 0 ? BackupKind.Reset : BackupKind.Timed));
        }
        var listed = backups.List();
        Assert.Equal(4, listed.Count(e => e.kind == BackupKind.Reset));
        Assert.Equal(SaveBackups.KeptRolling, listed.Count(e => e.kind == BackupKind.Timed));
        // Newest first, each with the value it was taken at; the oldest timed copies went.
        Assert.Equal(14, listed[0].values!["money"].intValue);
        Assert.DoesNotContain(listed, e => e.kind == BackupKind.Timed && e.values!["money"].intValue == 1);
    }

    [Fact]
    public void AnUnreadableBackupIsListedWithItsProblemAndRestoreReplacesTheWholeSave()
    {
        var path = _directory.File("prefs.db");
        var backups = new SaveBackups(path);
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetInt("level", 7);
            store.SetFloat("speed", 1.5f);
            store.SetString("board", "[1,2]");
            backups.Take(store, BackupKind.Reset);
            // Changes the save after the backup, so restoring must bring back removed keys,
            // overwrite "level" and remove "later".
            store.DeleteAll();
            store.SetInt("level", 0);
            store.SetString("later", "x");
            store.Flush();
        }
        // The name follows the timed backup pattern, so the file is listed although its content
        // cannot be read.
        File.WriteAllText(Path.Combine(backups.folder, "20260101-000000-000-timed.db"), "not a database");
        var listed = backups.List();
        Assert.Equal(2, listed.Count);
        var broken = Assert.Single(listed, e => !e.isReadable);
        Assert.NotNull(broken.problem);

        // The store is disposed before the file is reopened, so the values checked below come from
        // disk.
        using (var store = new SqlitePreferenceStore(path))
            SaveBackups.Replace(store, listed.Single(e => e.isReadable).values!);
        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(7, reopened.GetInt("level"));
        Assert.Equal(1.5f, reopened.GetFloat("speed"));
        Assert.Equal("[1,2]", reopened.GetString("board"));
        Assert.False(reopened.HasKey("later"));
    }
}
