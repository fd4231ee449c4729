using System.Collections.Concurrent;
using Chipfall.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Storage;

/// <summary>
/// Commits handed-off frames on a thread of its own, so no frame waits on the disk. The hand-off
/// is a lock-free swap: the main thread puts its set of changes into a one-place slot and takes an
/// empty set back; while the slot is still full (the writer is busy committing) the main thread
/// keeps adding later frames to the set it holds and tries again at the next frame. Frames are
/// never split or reordered, so the file always holds the state at the end of some whole frame,
/// and the few sets in circulation bound memory however far the disk falls behind. A failed commit
/// (disk full, I/O error, a read-only file) keeps its changes and is retried every second and at
/// each hand-off, so nothing is lost while the process lives; a connection that SQLite opened
/// read-only is reopened for each retry, since it would never become writable. The writer owns
/// the connection.
/// </summary>
internal sealed class SqlitePreferenceWriter : IDisposable
{
    private const int CheckpointEveryCommits = 200;
    private const int SpareFrames = 3;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(10);

    private const int SqliteReadOnly = 8;

    private readonly Func<SqliteConnection> _reopen;
    private SqliteConnection _connection;
    private readonly string _path;
    private readonly ConcurrentQueue<PreferenceFrame> _spares = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly object _progressGate = new();
    private readonly Thread _thread;
    private readonly PreferenceFrame _merged = new();
    private PreferenceStatements _statements;

    private PreferenceFrame? _slot;
    private int _signalled;
    private volatile bool _stopping;
    private long _framesEnded;
    private long _framesCommitted;
    private long _failedAttempts;
    private long _transactions;
    private long _rowWrites;
    private int _commitsSinceCheckpoint;
    private bool _failing;
    private bool _readOnly;
    private volatile string? _problem;

    public SqlitePreferenceWriter(SqliteConnection connection, string path, Func<SqliteConnection> reopen)
    {
        _connection = connection;
        _path = path;
        _reopen = reopen;
        for (var i = 0; i < SpareFrames; i++)
            _spares.Enqueue(new PreferenceFrame());
        _statements = new PreferenceStatements(connection);
        if (PreferenceConnection.IsReadOnly(connection))
        {
            _readOnly = true;
            _problem = ReadOnlyProblem;
            _failing = true;
            Log.Error($"Preferences at {path} are read-only; changes are kept in memory and saving is retried every second.");
        }
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    /// <summary>Frames that ended with changes and are not yet committed.</summary>
    public long backlog => Interlocked.Read(ref _framesEnded) - Interlocked.Read(ref _framesCommitted);

    public long transactionCount => Interlocked.Read(ref _transactions);

    /// <summary>Row inserts, updates and deletes executed, one per key per transaction.</summary>
    public long rowWriteCount => Interlocked.Read(ref _rowWrites);

    public long failedAttemptCount => Interlocked.Read(ref _failedAttempts);

    /// <summary>Why the last attempt to save failed, in plain words; null once saving works.</summary>
    public string? problem => _problem;

    private const string ReadOnlyProblem = "the save file is read-only";

    /// <summary>Test hook: runs inside each commit before anything is written; throwing from it
    /// simulates a failing disk.</summary>
    internal Action? commitFault { get; set; }

    /// <summary>Counts a frame that ended with changes (they are in the caller's set).</summary>
    public void NoteFrameEnded() => Interlocked.Increment(ref _framesEnded);

    /// <summary>Gives the set to the writer and replaces it by an empty one, unless the writer has
    /// not yet taken the previous set; then the caller keeps it and adds the next frame to it.
    /// Never blocks.</summary>
    public bool TryHandOff(ref PreferenceFrame frame)
    {
        if (Interlocked.CompareExchange(ref _slot, frame, null) is not null)
            return false;
        frame = _spares.TryDequeue(out var spare) ? spare : new PreferenceFrame();
        Wake();
        return true;
    }

    /// <summary>Hands the set off, waiting for the slot if need be, then waits until every ended
    /// frame is committed or an attempt to commit them fails. Returns whether they are durable.</summary>
    public bool Flush(ref PreferenceFrame frame)
    {
        var failuresBefore = Interlocked.Read(ref _failedAttempts);
        while (frame.frameCount > 0 && !TryHandOff(ref frame))
        {
            if (!_thread.IsAlive)
                return false;
            Thread.Sleep(1);
        }
        var target = Interlocked.Read(ref _framesEnded);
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
        // One pending release is enough: the writer clears the flag before it looks at the slot.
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
                if (_readOnly)
                    TryReopen();
                if (!_merged.isEmpty)
                    TryCommit();
                else if (_failing && !_readOnly)
                    Recovered();
                if (_stopping && Volatile.Read(ref _slot) is null)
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
            _statements.Dispose();
            _connection.Dispose();
            lock (_progressGate)
                Monitor.PulseAll(_progressGate);
        }
    }

    private void Drain()
    {
        var taken = Interlocked.Exchange(ref _slot, null);
        if (taken is null)
            return;
        // Merged into a set of the writer's own so a failed commit survives later hand-offs.
        _merged.MergeFrom(taken);
        taken.Clear();
        _spares.Enqueue(taken);
    }

    private void TryCommit()
    {
        try
        {
            Commit();
            Interlocked.Add(ref _framesCommitted, _merged.frameCount);
            _merged.Clear();
            if (_failing)
                Recovered();
            if (++_commitsSinceCheckpoint >= CheckpointEveryCommits)
                Checkpoint("PASSIVE");
        }
        catch (Exception error)
        {
            Interlocked.Increment(ref _failedAttempts);
            if (error is SqliteException { SqliteErrorCode: SqliteReadOnly })
                _readOnly = true;
            ReportFailure(PlainReason(error), error.Message);
        }
        finally
        {
            lock (_progressGate)
                Monitor.PulseAll(_progressGate);
        }
    }

    private void ReportFailure(string reason, string detail)
    {
        _problem = reason;
        if (_failing)
            return;
        _failing = true;
        Log.Error($"Preferences could not be saved to {_path} ({detail}); {_merged.changes.Count} changed keys are kept in memory and saving is retried.");
    }

    private void Recovered()
    {
        _failing = false;
        _problem = null;
        Log.Info($"Preferences are being saved to {_path} again.");
    }

    private static string PlainReason(Exception error) => error switch
    {
        SqliteException { SqliteErrorCode: SqliteReadOnly } => ReadOnlyProblem,
        SqliteException { SqliteErrorCode: 13 } => "the disk is full",
        SqliteException { SqliteErrorCode: 5 or 6 } => "another program is holding the save file",
        SqliteException { SqliteErrorCode: 10 } => "the disk reported an error",
        _ => error.Message,
    };

    /// <summary>Opens the file afresh: SQLite keeps a connection read-only for its whole life, so
    /// a file made writable again is only seen through a new one.</summary>
    private void TryReopen()
    {
        SqliteConnection fresh;
        try
        {
            fresh = _reopen();
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (PreferenceConnection.IsReadOnly(fresh))
        {
            fresh.Dispose();
            return;
        }
        _statements.Dispose();
        _connection.Dispose();
        _connection = fresh;
        _statements = new PreferenceStatements(fresh);
        _readOnly = false;
    }

    private void Commit()
    {
        _statements.Begin();
        try
        {
            commitFault?.Invoke();
            if (_merged.setAside.Count > 0)
            {
                var when = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
                foreach (var key in _merged.setAside)
                    _statements.CopyAside(key, when);
            }
            if (_merged.deleteAll)
                _statements.DeleteAll();
            foreach (var change in _merged.changes)
            {
                if (change.Value is { } value)
                    _statements.Upsert(change.Key, value);
                else
                    _statements.Delete(change.Key);
            }
            _statements.Commit();
        }
        catch
        {
            _statements.Rollback();
            throw;
        }
        Interlocked.Increment(ref _transactions);
        Interlocked.Add(ref _rowWrites, _merged.changes.Count);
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
            if (_readOnly)
                TryReopen();
            TryCommit();
        }
        if (!_merged.isEmpty)
            Log.Error($"{_merged.changes.Count} changed preference keys could not be saved to {_path} before exit.");
        Checkpoint("TRUNCATE");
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
