using System.Globalization;
using Chipfall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Storage;

/// <summary>
/// The persistent store: one SQLite file in WAL mode with synchronous NORMAL, so a committed frame
/// survives a crash of the process. Opening loads every row into memory; from then on reads never
/// touch the disk, every set applies at once in memory, and <see cref="EndFrame"/> only hands the
/// frame's changed keys to a background writer. A file that is not a readable database is renamed
/// aside (never deleted) and a new store is started in its place. A single value that cannot be
/// read is copied into the file's <see cref="SetAsideTable"/> before the game first replaces it.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceCache
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>Rows copied here keep the raw stored value with the time it was replaced.</summary>
    public const string SetAsideTable = PreferenceStatements.SetAsideTable;

    private readonly SqlitePreferenceWriter? _writer;
    private PreferenceFrame _frame = new();
    private bool _changedThisFrame;
    private bool _disposed;
    private string? _openProblem;

    public SqlitePreferenceStore(string path) : this(path, readOnly: false)
    {
    }

    /// <summary>Test hook: <paramref name="readOnly"/> opens the file the way a write-protected one
    /// opens, until <see cref="readOnlyForTest"/> is cleared.</summary>
    internal SqlitePreferenceStore(string path, bool readOnly)
    {
        readOnlyForTest = readOnly;
        this.path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        var connection = OpenOrRecover();
        if (connection is null)
        {
            // The file is kept as it is for the next run; this session still plays from memory.
            Log.Error($"Preferences at {this.path} cannot be opened; this session's changes will not be saved.");
            _openProblem = "the save file cannot be opened";
            return;
        }
        _writer = new SqlitePreferenceWriter(connection, this.path, () => PreferenceConnection.Open(this.path, readOnlyForTest));
    }

    public string path { get; }

    public override string? filePath => path;

    internal volatile bool readOnlyForTest;

    public override string? saveProblem => _writer is null ? _openProblem : _writer.problem;

    protected override string keptNote =>
        $"It is copied to the table \"{SetAsideTable}\" in {path} before it is first replaced.";

    /// <summary>False when the file could not be opened at all and the store lives only in memory.</summary>
    public bool isPersistent => _writer is not null;

    /// <summary>Where a file that could not be read was moved, if that happened at open.</summary>
    public override string? quarantinedPath => _quarantinedPath;

    private string? _quarantinedPath;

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

    protected override void OnWritten(string key, PreferenceValue value, bool wasUnreadable)
    {
        if (wasUnreadable)
            _frame.SetAside(key);
        _frame.Set(key, value);
        _changedThisFrame = true;
    }

    protected override void OnDeleted(string key, bool wasUnreadable)
    {
        if (wasUnreadable)
            _frame.SetAside(key);
        _frame.Delete(key);
        _changedThisFrame = true;
    }

    protected override void OnDeletedAll()
    {
        foreach (var key in unreadable)
            _frame.SetAside(key);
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
        unreadable.Clear();
        connection = null;
        try
        {
            connection = PreferenceConnection.Open(path, readOnlyForTest);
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
            connection?.Dispose();
            connection = null;
            values.Clear();
            unreadable.Clear();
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
            if (ReadValue(reader) is { } loaded)
            {
                values[key] = loaded;
                continue;
            }
            unreadable.Add(key);
            Log.Error($"Preference \"{key}\" in {path} has no readable value (type {reader.GetValue(1)}, stored {Describe(reader)}); it is read as absent. {keptNote}");
        }
    }

    /// <summary>The row's value, or null when its type code or value does not fit what the game
    /// stores (a number outside 32 bits, a missing value, text where a number belongs).</summary>
    private static PreferenceValue? ReadValue(SqliteDataReader reader)
    {
        if (reader.GetFieldType(1) != typeof(long))
            return null;
        var code = reader.GetInt64(1);
        switch (code)
        {
            case (long)PreferenceType.Int when reader.GetFieldType(2) == typeof(long):
                var number = reader.GetInt64(2);
                return number is >= int.MinValue and <= int.MaxValue ? PreferenceValue.Of((int)number) : null;
            case (long)PreferenceType.Float when reader.GetFieldType(3) is var t && (t == typeof(double) || t == typeof(long)):
                return PreferenceValue.Of((float)reader.GetDouble(3));
            case (long)PreferenceType.String when !reader.IsDBNull(4):
                return PreferenceValue.Of(reader.GetString(4));
            default:
                return null;
        }
    }

    private static string Describe(SqliteDataReader reader)
    {
        for (var column = 2; column <= 4; column++)
        {
            if (!reader.IsDBNull(column))
                return Convert.ToString(reader.GetValue(column), CultureInfo.InvariantCulture) ?? "";
        }
        return "nothing";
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
        _quarantinedPath = aside;
        Log.Error($"The unreadable preferences were kept as {aside}.");
        return true;
    }

    private static readonly string[] JournalSuffixes = { "-wal", "-shm" };

    private static void Execute(SqliteConnection connection, string sql) => PreferenceConnection.Execute(connection, sql);

    private sealed class CorruptStoreException(string message) : Exception(message);
}
