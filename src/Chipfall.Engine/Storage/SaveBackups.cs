using System.Globalization;
using Chipfall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Storage;

/// <summary>Why a backup was taken; it decides how long the copy is kept.</summary>
public enum BackupKind
{
    /// <summary>Every half hour of play; the newest <see cref="SaveBackups.KeptRolling"/> stay.</summary>
    Timed,
    /// <summary>At every start; the newest <see cref="SaveBackups.KeptRolling"/> stay.</summary>
    Start,
    /// <summary>Before the progress is reset; always kept.</summary>
    Reset,
    /// <summary>Before the move to the second map, which wipes the save; always kept.</summary>
    NextMap,
    /// <summary>The save a restore or an import replaced; always kept.</summary>
    Replaced,
}

/// <summary>One file in the backups folder, read when the folder is listed.</summary>
public sealed record BackupEntry(string path, DateTime takenAt, BackupKind kind, IReadOnlyDictionary<string, PreferenceValue>? values, string? problem)
{
    public bool isReadable => values is not null;
}

/// <summary>
/// Snapshots of the save in <c>backups/</c> beside it. A snapshot goes through SQLite's online
/// backup from a connection of its own, so it is consistent whatever the writer thread is doing,
/// into a temporary file that is renamed into place only once complete: a process killed midway
/// leaves a stray temporary file, never a half backup under a backup's name, and the save is only
/// ever read.
/// </summary>
public sealed class SaveBackups
{
    public const string FolderName = "backups";
    public const int KeptRolling = 10;
    private const string Extension = ".db";
    private const string TempExtension = ".partial";
    private const string StampFormat = "yyyyMMdd-HHmmss-fff";

    private readonly string _savePath;

    public SaveBackups(string savePath)
    {
        _savePath = Path.GetFullPath(savePath);
        folder = Path.Combine(Path.GetDirectoryName(_savePath)!, FolderName);
    }

    public string folder { get; }

    /// <summary>The backups of a store kept in a file; null for one in memory, and for a file that
    /// could not be opened (this session plays from memory and the file is left alone).</summary>
    public static SaveBackups? For(IPreferenceStore store) =>
        store is SqlitePreferenceStore { isPersistent: false } || store.filePath is not { } file ? null : new SaveBackups(file);

    /// <summary>Flushes the store and snapshots its file. Returns the backup's path, or null when it
    /// failed (logged; the game goes on, the save itself is untouched).</summary>
    public string? Take(IPreferenceStore store, BackupKind kind)
    {
        store.Flush();
        if (!File.Exists(_savePath))
            return null;
        try
        {
            Directory.CreateDirectory(folder);
            var final = FreeName(kind);
            var temp = final + TempExtension;
            CopyLive(temp);
            File.Move(temp, final);
            Prune();
            Log.Info($"Save backed up to {final}.");
            return final;
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save could not be backed up into {folder}: {error.Message}");
            return null;
        }
    }

    /// <summary>Flushes the store and writes a consistent snapshot of its file to <paramref name="target"/>
    /// (an existing file there is replaced). False when it failed (logged).</summary>
    public bool SnapshotTo(IPreferenceStore store, string target)
    {
        store.Flush();
        if (!File.Exists(_savePath))
            return false;
        try
        {
            if (File.Exists(target))
                File.Delete(target);
            CopyLive(target);
            return true;
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save could not be copied to {target}: {error.Message}");
            return false;
        }
    }

    // SQLite's online backup, never a file copy of a live database.
    private void CopyLive(string target)
    {
        using var source = Open(_savePath, SqliteOpenMode.ReadWrite);
        using var copy = Open(target, SqliteOpenMode.ReadWriteCreate);
        source.BackupDatabase(copy);
        // A plain journal: the copy opens read-only with no side files to create.
        PreferenceConnection.Execute(copy, "PRAGMA journal_mode = DELETE");
    }

    /// <summary>Every backup, newest first; one that cannot be read carries its problem instead of values.</summary>
    public IReadOnlyList<BackupEntry> List()
    {
        if (!Directory.Exists(folder))
            return Array.Empty<BackupEntry>();
        var entries = new List<BackupEntry>();
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            if (!TryParseName(Path.GetFileName(file), out var taken, out var kind))
                continue;
            var values = TryRead(file, out var problem);
            entries.Add(new BackupEntry(file, taken, kind, values, problem));
        }
        entries.Sort((a, b) => b.takenAt.CompareTo(a.takenAt));
        return entries;
    }

    /// <summary>Reads a whole save file; null (with the reason) when it is not an intact save.</summary>
    public static Dictionary<string, PreferenceValue>? TryRead(string file, out string? problem)
    {
        try
        {
            using var connection = Open(file, SqliteOpenMode.ReadOnly);
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                if (check.ExecuteScalar() as string is var result && result != "ok")
                {
                    problem = "damaged (" + result + ")";
                    return null;
                }
            }
            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, type, int_value, float_value, text_value FROM prefs";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var value = (PreferenceType)reader.GetInt64(1) switch
                {
                    PreferenceType.Int => PreferenceValue.Of(checked((int)reader.GetInt64(2))),
                    PreferenceType.Float => PreferenceValue.Of((float)reader.GetDouble(3)),
                    PreferenceType.String => PreferenceValue.Of(reader.GetString(4)),
                    _ => throw new InvalidDataException($"key \"{reader.GetString(0)}\" has an unknown type"),
                };
                values[reader.GetString(0)] = value;
            }
            problem = null;
            return values;
        }
        catch (Exception error) when (error is SqliteException or InvalidCastException or InvalidDataException or OverflowException or IOException)
        {
            problem = error.Message;
            return null;
        }
    }

    /// <summary>Puts <paramref name="values"/> in place of everything the store holds and makes it
    /// durable: one frame for the writer, so a crash leaves either the old save or the new one.</summary>
    public static void Replace(IPreferenceStore store, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        store.DeleteAll();
        foreach (var (key, value) in values)
        {
            switch (value.type)
            {
                case PreferenceType.Int: store.SetInt(key, value.intValue); break;
                case PreferenceType.Float: store.SetFloat(key, value.floatValue); break;
                default: store.SetString(key, value.stringValue ?? ""); break;
            }
        }
        store.Flush();
    }

    /// <summary>Deletes temporary files a killed snapshot left behind.</summary>
    public void RemoveStrays()
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TempExtension))
        {
            try { File.Delete(file); }
            catch (IOException) { }
        }
    }

    private void Prune()
    {
        // Names only: reading every copy here would hold up each snapshot.
        var named = new List<(string path, DateTime taken, BackupKind kind)>();
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            if (TryParseName(Path.GetFileName(file), out var taken, out var kind) && kind is BackupKind.Timed or BackupKind.Start)
                named.Add((file, taken, kind));
        }
        foreach (var group in named.GroupBy(n => n.kind))
        {
            foreach (var old in group.OrderByDescending(n => n.taken).Skip(KeptRolling))
                File.Delete(old.path);
        }
    }

    private string FreeName(BackupKind kind)
    {
        var stamp = DateTime.UtcNow;
        while (true)
        {
            var name = Path.Combine(folder, stamp.ToString(StampFormat, CultureInfo.InvariantCulture) + "-" + kind.ToString().ToLowerInvariant() + Extension);
            if (!File.Exists(name) && !File.Exists(name + TempExtension))
                return name;
            stamp = stamp.AddMilliseconds(1);
        }
    }

    private static bool TryParseName(string name, out DateTime taken, out BackupKind kind)
    {
        kind = default;
        taken = default;
        if (!name.EndsWith(Extension, StringComparison.Ordinal) || name.Length <= StampFormat.Length + 1)
            return false;
        var stamp = name[..StampFormat.Length];
        var kindText = name[(StampFormat.Length + 1)..^Extension.Length];
        return DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out taken)
            && Enum.TryParse(kindText, ignoreCase: true, out kind);
    }

    private static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
