using System.Collections.Concurrent;
using Chipfall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Storage;

/// <summary>
/// Commits handed-off frames on a thread of its own, so no frame waits on the disk. Frames are taken
/// in order; the frames waiting when the writer wakes are merged (last value wins) and committed in
/// one transaction, so the file always holds the state at the end of some whole frame. A failed
/// commit (disk full, I/O error) keeps the merged changes and is retried at the next hand-off, so
/// nothing is lost while the process lives. The writer owns the connection after construction.
/// </summary>
internal sealed class SqlitePreferenceWriter : IDisposable
{
    private const int CheckpointEveryCommits = 200;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(10);

    private readonly SqliteConnection _connection;
    private readonly string _path;
    private readonly ConcurrentQueue<PreferenceFrame> _handedOff = new();
    private readonly ConcurrentQueue<PreferenceFrame> _free = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly object _progressGate = new();
    private readonly Thread _thread;
    private readonly PreferenceFrame _merged = new();
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;

    private int _signalled;
    private volatile bool _stopping;
    private long _framesHandedOff;
    private long _framesCommitted;
    private long _framesMerged;
    private long _failedAttempts;
    private long _transactions;
    private long _rowWrites;
    private int _commitsSinceCheckpoint;
    private bool _failing;

    public SqlitePreferenceWriter(SqliteConnection connection, string path)
    {
        _connection = connection;
        _path = path;
        _upsert = Prepare(
            "INSERT INTO prefs (key, type, int_value, float_value, text_value) VALUES ($key, $type, $int, $float, $text) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, " +
            "float_value = excluded.float_value, text_value = excluded.text_value",
            "$key", "$type", "$int", "$float", "$text");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM prefs");
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    /// <summary>Frames handed off and not yet committed.</summary>
    public long backlog => Interlocked.Read(ref _framesHandedOff) - Interlocked.Read(ref _framesCommitted);

    public long transactionCount => Interlocked.Read(ref _transactions);

    /// <summary>Row inserts, updates and deletes executed, one per key per transaction.</summary>
    public long rowWriteCount => Interlocked.Read(ref _rowWrites);

    public long failedAttemptCount => Interlocked.Read(ref _failedAttempts);

    /// <summary>Test hook: runs inside each commit before anything is written; throwing from it
    /// simulates a failing disk.</summary>
    internal Action? commitFault { get; set; }

    /// <summary>An empty frame for the next frame's changes, reused once the writer is done with it.</summary>
    public PreferenceFrame Rent() => _free.TryDequeue(out var frame) ? frame : new PreferenceFrame();

    /// <summary>Queues a frame; the caller must not touch it afterwards. Never blocks.</summary>
    public void Submit(PreferenceFrame frame)
    {
        _handedOff.Enqueue(frame);
        Interlocked.Increment(ref _framesHandedOff);
        Wake();
    }

    /// <summary>Waits until every frame submitted so far is committed, or until an attempt to commit
    /// them fails. Returns whether they are durable.</summary>
    public bool WaitForCommit()
    {
        var target = Interlocked.Read(ref _framesHandedOff);
        var failuresBefore = Interlocked.Read(ref _failedAttempts);
        Wake();
        lock (_progressGate)
        {
            while (Interlocked.Read(ref _framesCommitted) < target)
            {
                if (Interlocked.Read(ref _failedAttempts) != failuresBefore || !_thread.IsAlive)
                    return false;
                Monitor.Wait(_progressGate, 100);
            }
        }
        return true;
    }

    private void Wake()
    {
        // One pending release is enough: the writer clears the flag before it drains the queue.
        if (Interlocked.Exchange(ref _signalled, 1) == 0)
            _wake.Release();
    }

    private void Run()
    {
        try
        {
            while (true)
            {
                _wake.Wait(_failing ? RetryDelay : Timeout.InfiniteTimeSpan);
                Volatile.Write(ref _signalled, 0);
                Drain();
                if (!_merged.isEmpty)
                    TryCommit();
                if (_stopping && _handedOff.IsEmpty)
                    break;
            }
            FinishUp();
        }
        catch (Exception error)
        {
            Log.Error($"The preference writer stopped: {error}");
        }
        finally
        {
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
            lock (_progressGate)
                Monitor.PulseAll(_progressGate);
        }
    }

    private void Drain()
    {
        while (_handedOff.TryDequeue(out var frame))
        {
            _merged.MergeFrom(frame);
            _framesMerged++;
            frame.Clear();
            _free.Enqueue(frame);
        }
    }

    private void TryCommit()
    {
        try
        {
            Commit();
            Interlocked.Add(ref _framesCommitted, _framesMerged);
            _framesMerged = 0;
            _merged.Clear();
            if (_failing)
            {
                _failing = false;
                Log.Info($"Preferences are being saved to {_path} again.");
            }
            if (++_commitsSinceCheckpoint >= CheckpointEveryCommits)
                Checkpoint("PASSIVE");
        }
        catch (Exception error)
        {
            Interlocked.Increment(ref _failedAttempts);
            if (!_failing)
            {
                _failing = true;
                Log.Error($"Preferences could not be saved to {_path} ({error.Message}); {_merged.changes.Count} changed keys are kept in memory and saving is retried.");
            }
        }
        finally
        {
            lock (_progressGate)
                Monitor.PulseAll(_progressGate);
        }
    }

    private void Commit()
    {
        using var transaction = _connection.BeginTransaction();
        commitFault?.Invoke();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        _deleteAll.Transaction = transaction;
        var rows = 0L;
        if (_merged.deleteAll)
            _deleteAll.ExecuteNonQuery();
        foreach (var change in _merged.changes)
        {
            if (change.Value is { } value)
                Upsert(change.Key, value);
            else
                Delete(change.Key);
            rows++;
        }
        transaction.Commit();
        Interlocked.Increment(ref _transactions);
        Interlocked.Add(ref _rowWrites, rows);
    }

    private void Upsert(string key, PreferenceValue value)
    {
        var parameters = _upsert.Parameters;
        parameters[0].Value = key;
        parameters[1].Value = (int)value.type;
        parameters[2].Value = value.type == PreferenceType.Int ? value.intValue : DBNull.Value;
        parameters[3].Value = value.type == PreferenceType.Float ? (double)value.floatValue : DBNull.Value;
        parameters[4].Value = value.type == PreferenceType.String ? value.stringValue ?? "" : DBNull.Value;
        _upsert.ExecuteNonQuery();
    }

    private void Delete(string key)
    {
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
    }

    private void Checkpoint(string mode)
    {
        _commitsSinceCheckpoint = 0;
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = $"PRAGMA wal_checkpoint({mode})";
            command.ExecuteNonQuery();
        }
        catch (SqliteException error)
        {
            // The WAL keeps the data; the next checkpoint tries again.
            Log.Warning($"Preference checkpoint failed: {error.Message}");
        }
    }

    private void FinishUp()
    {
        for (var attempt = 0; attempt < 3 && !_merged.isEmpty; attempt++)
        {
            Thread.Sleep(attempt * 100);
            TryCommit();
        }
        if (!_merged.isEmpty)
            Log.Error($"{_merged.changes.Count} changed preference keys could not be saved to {_path} before exit.");
        Checkpoint("TRUNCATE");
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        return command;
    }

    /// <summary>Commits what is left and closes the connection; waits a bounded time.</summary>
    public void Dispose()
    {
        if (_stopping)
            return;
        _stopping = true;
        Wake();
        if (!_thread.Join(ShutdownTimeout))
            Log.Error($"The preference writer did not finish within {ShutdownTimeout.TotalSeconds} s; recent changes may be lost.");
    }
}
