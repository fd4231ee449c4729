using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Chipfall.Engine.Storage;

/// <summary>Opens the preference file with the settings every connection to it uses.</summary>
internal static class PreferenceConnection
{
    public static SqliteConnection Open(string path, bool readOnly = false)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after a failed open and block the rename.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // A read-only file cannot be switched to WAL; it is reopened once writable.
            if (!IsReadOnly(connection))
                Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA busy_timeout = 5000");
            // Checkpoints run on the writer thread at its own pace, never inside a frame.
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            Execute(connection, "PRAGMA journal_size_limit = 4194304");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True when SQLite opened the file without write access (a write-protected file opens so).</summary>
    public static bool IsReadOnly(SqliteConnection connection) =>
        raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
