using System.Globalization;
using Chipfall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Storage;

/// <summary>
/// The persistent store: one SQLite file in WAL mode with synchronous NORMAL, so a committed frame
/// survives a crash of the process. Opening loads every row into memory; from then on reads never
/// touch the disk, every set applies at once in memory, and <see cref="EndFrame"/> only hands the
/// frame's changed keys to a background writer. A file that is not a readable database is renamed
/// aside (never deleted) and a new store is started in its place.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceCache
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqlitePreferenceWriter? _writer;
    private PreferenceFrame _frame = new();
    private bool _changedThisFrame;
    private bool _disposed;

    public SqlitePreferenceStore(string path)
    {
        this.path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        var connection = OpenOrRecover();
        if (connection is null)
        {
            // The file is kept as it is for the next run; this session still plays from memory.
            Log.Error($"Preferences at {this.path} cannot be opened; this session's changes will not be saved.");
            return;
        }
        _writer = new SqlitePreferenceWriter(connection, this.path);
    }

    public string path { get; }

    /// <summary>False when the file could not be opened at all and the store lives only in memory.</summary>
    public bool isPersistent => _writer is not null;

    /// <summary>Where a file that could not be read was moved, if that happened at open.</summary>
    public string? quarantinedPath { get; private set; }

    /// <summary>Frames that ended with changes and are not yet committed.</summary>
    public long backlog => _writer?.backlog ?? 0;

    public long transactionCount => _writer?.transactionCount ?? 0;
    public long rowWriteCount => _writer?.rowWriteCount ?? 0;
    public long failedCommitCount => _writer?.failedAttemptCount ?? 0;

    internal Action? commitFault
    {
        get => _writer?.commitFault;
        set
        {
            if (_writer is not null)
                _writer.commitFault = value;
        }
    }

    protected override void OnWritten(string key, PreferenceValue value)
    {
        _frame.Set(key, value);
        _changedThisFrame = true;
    }

    protected override void OnDeleted(string key)
    {
        _frame.Delete(key);
        _changedThisFrame = true;
    }

    protected override void OnDeletedAll()
    {
        _frame.DeleteAll();
        _changedThisFrame = true;
    }

    /// <summary>Swaps this frame's changed keys to the writer and signals it: no I/O and no lock.
    /// While the writer is still busy with the previous hand-off the changes stay here and go with
    /// the next frame's.</summary>
    public override void EndFrame()
    {
        if (_changedThisFrame)
        {
            _changedThisFrame = false;
            _frame.EndFrame();
            _writer?.NoteFrameEnded();
        }
        if (_writer is null)
            _frame.Clear();
        else if (_frame.frameCount > 0)
            _writer.TryHandOff(ref _frame);
    }

    /// <summary>Hands off pending changes and waits until they are committed or a commit fails.</summary>
    public override void Flush()
    {
        if (_writer is null)
            return;
        EndFrame();
        if (!_writer.Flush(ref _frame))
            Log.Warning($"Preferences could not be flushed to {path}; {backlog} frames are still waiting to be saved.");
    }

    /// <summary>Commits everything pending and closes the file.</summary>
    public override void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_writer is null)
            return;
        EndFrame();
        _writer.Flush(ref _frame);
        _writer.Dispose();
    }

    private SqliteConnection? OpenOrRecover()
    {
        if (TryOpen(out var connection, out var error))
            return connection;
        if (error is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase } || error is CorruptStoreException)
        {
            Log.Error($"Preferences at {path} are unreadable ({error.Message}); the file is kept aside and a new store is started.");
            if (!MoveAside())
                return null;
            if (TryOpen(out connection, out error))
                return connection;
        }
        Log.Error($"Preferences at {path} could not be opened: {error?.Message}");
        return null;
    }

    private bool TryOpen(out SqliteConnection? connection, out Exception? error)
    {
        values.Clear();
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after a failed open and block the rename.
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA busy_timeout = 5000");
            // Checkpoints run on the writer thread at its own pace, never inside a frame.
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            Execute(connection, "PRAGMA journal_size_limit = 4194304");
            CheckIntegrity(connection);
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, " +
                "int_value INTEGER, float_value REAL, text_value TEXT) WITHOUT ROWID");
            LoadRows(connection);
            error = null;
            return true;
        }
        catch (Exception failure) when (failure is SqliteException or CorruptStoreException or InvalidCastException or IOException or UnauthorizedAccessException)
        {
            connection.Dispose();
            connection = null;
            values.Clear();
            error = failure;
            return false;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        if (result != "ok")
            throw new CorruptStoreException($"integrity check: {result}");
    }

    private void LoadRows(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, int_value, float_value, text_value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = (PreferenceType)reader.GetInt32(1);
            PreferenceValue? value = type switch
            {
                PreferenceType.Int when !reader.IsDBNull(2) => PreferenceValue.Of(reader.GetInt32(2)),
                PreferenceType.Float when !reader.IsDBNull(3) => PreferenceValue.Of((float)reader.GetDouble(3)),
                PreferenceType.String when !reader.IsDBNull(4) => PreferenceValue.Of(reader.GetString(4)),
                _ => null,
            };
            if (value is { } loaded)
                values[key] = loaded;
            else
                Log.Error($"Preference \"{key}\" in {path} has no readable value (type {(int)type}); it is left on disk and read as absent.");
        }
    }

    private bool MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            // The journal files go with the database so the kept copy stays whole.
            foreach (var suffix in JournalSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unreadable preferences at {path} could not be moved aside: {error.Message}");
            return false;
        }
        quarantinedPath = aside;
        Log.Error($"The unreadable preferences were kept as {aside}.");
        return true;
    }

    private static readonly string[] JournalSuffixes = { "-wal", "-shm" };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class CorruptStoreException(string message) : Exception(message);
}
