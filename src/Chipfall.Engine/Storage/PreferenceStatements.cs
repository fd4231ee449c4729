using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Chipfall.Engine.Storage;

/// <summary>
/// The writer's prepared statements, bound and stepped directly on the SQLite handle. Unlike
/// command objects this allocates nothing per row (keys and texts are bound from their chars), so
/// the writer does not set off collections that would pause the main thread. Parameters only.
/// </summary>
internal sealed class PreferenceStatements : IDisposable
{
    public const string SetAsideTable = "set_aside";

    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    private sqlite3_stmt? _copyAside;

    public PreferenceStatements(SqliteConnection connection)
    {
        _connection = connection;
        _db = connection.Handle ?? throw new InvalidOperationException("The preference connection is not open.");
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _upsert = Prepare(
            "INSERT INTO prefs (key, type, int_value, float_value, text_value) VALUES (?1, ?2, ?3, ?4, ?5) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
            "float_value = excluded.float_value, text_value = excluded.text_value");
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    public void Begin() => Step(_begin);
    public void Commit() => Step(_commit);
    public void DeleteAll() => Step(_deleteAll);

    /// <summary>Ends a failed transaction; quiet when none is open.</summary>
    public void Rollback()
    {
        if (raw.sqlite3_get_autocommit(_db) == 0)
        {
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
        }
    }

    public void Upsert(string key, PreferenceValue value)
    {
        Check(raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan()));
        Check(raw.sqlite3_bind_int(_upsert, 2, (int)value.type));
        Check(value.type == PreferenceType.Int ? raw.sqlite3_bind_int(_upsert, 3, value.intValue) : raw.sqlite3_bind_null(_upsert, 3));
        Check(value.type == PreferenceType.Float ? raw.sqlite3_bind_double(_upsert, 4, value.floatValue) : raw.sqlite3_bind_null(_upsert, 4));
        Check(value.type == PreferenceType.String ? raw.sqlite3_bind_text16(_upsert, 5, (value.stringValue ?? "").AsSpan()) : raw.sqlite3_bind_null(_upsert, 5));
        Step(_upsert);
    }

    /// <summary>Copies the row under the key, as stored, into the set-aside table (made on first
    /// use, so a file that never needed it is left as it was).</summary>
    public void CopyAside(string key, string when)
    {
        if (_copyAside is null)
        {
            // No column types: the raw value is kept exactly, whatever it was.
            PreferenceConnection.Execute(_connection,
                $"CREATE TABLE IF NOT EXISTS {SetAsideTable} (key TEXT NOT NULL, type, int_value, float_value, text_value, replaced_at TEXT NOT NULL)");
            _copyAside = Prepare(
                $"INSERT INTO {SetAsideTable} (key, type, int_value, float_value, text_value, replaced_at) " +
                "SELECT key, type, int_value, float_value, text_value, ?2 FROM prefs WHERE key = ?1");
        }
        Check(raw.sqlite3_bind_text16(_copyAside, 1, key.AsSpan()));
        Check(raw.sqlite3_bind_text16(_copyAside, 2, when.AsSpan()));
        Step(_copyAside);
    }

    public void Delete(string key)
    {
        Check(raw.sqlite3_bind_text16(_delete, 1, key.AsSpan()));
        Step(_delete);
    }

    private void Step(sqlite3_stmt statement)
    {
        var result = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (result != raw.SQLITE_DONE && result != raw.SQLITE_ROW)
            SqliteException.ThrowExceptionForRC(result, _db);
    }

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(result, _db);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        return statement;
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _copyAside?.Dispose();
    }
}
