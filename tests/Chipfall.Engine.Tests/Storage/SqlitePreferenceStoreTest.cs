/*
 * Exercises SqlitePreferenceStore on a real database file: typed values, batching of writes,
 * damaged files and rows, and commits that fail, stall or meet a read-only file. Most tests write
 * through one store, dispose it so that pending changes are committed, then open a second store or
 * a raw connection on the same path to see what reached the disk. xUnit creates a new instance of
 * the class for each test case, so each case has its own directory and log sink. The raw
 * connections turn pooling off, so that disposing them closes the file and does not leave it open
 * in a pool.
 */
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTest : IDisposable
{
    private readonly TempDirectory _directory = new();
    /// <summary>
    /// Collects what is logged between the constructor and Dispose. Tests look for messages
    /// containing a given text, so unrelated entries do not disturb them.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    public SqlitePreferenceStoreTest() => Log.AddSink(_log);

    public void Dispose()
    {
        // Log is static and would keep a reference to the sink after the test, so the sink must be
        // taken out here.
        Log.RemoveSink(_log);
        _directory.Dispose();
    }

    /// <summary>
    /// Rebuilt on each use but constant within a test, which is what lets a reopened store or a raw
    /// connection reach the same file.
    /// </summary>
    private string dbPath => _directory.File("prefs.db");

    /// <summary>
    /// Runs lazily: the log is read when the result is enumerated, so each assertion sees the
    /// entries present at that moment. The match is case-sensitive and takes Error entries only.
    /// </summary>
    private IEnumerable<string> ErrorsAbout(string text)
    {
        foreach (var (level, message) in _log.lines)
        {
            if (level == LogLevel.Error && message.Contains(text, StringComparison.Ordinal))
                yield return message;
        }
    }

    [Fact]
    public void ValuesOfEveryTypeSurviveReopening()
    {
        using (var store = new SqlitePreferenceStore(dbPath))
        {
            store.SetInt("level", -42);
            // Both floats are compared exactly after reopening. Text rounded to six decimals, for
            // instance, would turn 1e-7 into 0 and fail.
            store.SetFloat("money", 123456.79f);
            store.SetFloat("tiny", 1e-7f);
            store.SetString("board", "{\"Items\":[]} «Уровень» \"quoted\" \n");
            store.SetString("empty", "");
            store.SetInt("gone", 1);
            store.EndFrame();
            // The key was set in the frame that has just ended, so this deletion has to override a
            // change already handed off, not merely cancel one in the same frame.
            store.DeleteKey("gone");
            // No EndFrame: closing hands off and commits what is pending.
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(-42, reopened.GetInt("level"));
        Assert.Equal(123456.79f, reopened.GetFloat("money"));
        Assert.Equal(1e-7f, reopened.GetFloat("tiny"));
        Assert.Equal("{\"Items\":[]} «Уровень» \"quoted\" \n", reopened.GetString("board", "x"));
        Assert.True(reopened.HasKey("empty"));
        // The fallback "x" tells a stored empty string apart from a missing key, which would
        // return "x".
        Assert.Equal("", reopened.GetString("empty", "x"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(new[] { "board", "empty", "level", "money", "tiny" }, reopened.keys.Order());
    }

    [Fact]
    public void AKeySetAHundredTimesInAFrameIsWrittenOnceWithItsLastValue()
    {
        using var store = new SqlitePreferenceStore(dbPath);
        for (var i = 1; i <= 100; i++)
            store.SetInt("progress", i);
        // Read before Flush, so the store must answer with the newest value while the change is
        // still pending.
        Assert.Equal(100, store.GetInt("progress"));
        store.Flush();

        // A hundred calls on one key fold into one row write in one transaction, and a backlog of
        // 0 after Flush shows that it waited for the commit.
        Assert.Equal(1, store.rowWriteCount);
        Assert.Equal(1, store.transactionCount);
        Assert.Equal(0, store.backlog);
        // Goes round the store, so the value cannot come from its memory.
        Assert.Equal(100, ReadRawInt("progress"));
    }

    [Fact]
    public void DeleteAllInAFrameKeepsOnlyWhatIsSetAfterIt()
    {
        using (var store = new SqlitePreferenceStore(dbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("language", "RU");
            store.EndFrame();

            // The order inside this frame decides the result. DeleteAll drops the committed "a"
            // and "b" as well as the pending a = 10, while "language" and "c" survive because they
            // are set after it. "language" gets the value it already had, so the store may not
            // skip that write as unchanged.
            store.SetInt("a", 10);
            store.DeleteAll();
            store.SetString("language", "RU");
            store.SetInt("c", 3);
            store.EndFrame();
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(new[] { "c", "language" }, reopened.keys.Order());
        Assert.Equal("RU", reopened.GetString("language"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Fact]
    public void AWrongTypeReadReportsItAndKeepsTheValueAndTheOtherKeys()
    {
        using (var store = new SqlitePreferenceStore(dbPath))
        {
            store.SetInt("Sound", 0);
            store.SetString("SaveItemGrid", "{\"Items\":[]}");

            // A read of the wrong type returns the caller's fallback and leaves the row alone.
            // After reopening, "Sound" still reads 0 although the fallback there is 1.
            Assert.Equal("fallback", store.GetString("Sound", "fallback"));
            Assert.Equal(7, store.GetInt("SaveItemGrid", 7));
            Assert.Single(ErrorsAbout("\"Sound\" is stored as Int"));
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(0, reopened.GetInt("Sound", 1));
        Assert.Equal("{\"Items\":[]}", reopened.GetString("SaveItemGrid"));
    }

    public static TheoryData<string> UnreadableFiles => new() { "garbage", "scribbled pages" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsKeptAsideAndANewStoreStarts(string damage)
    {
        if (damage == "garbage")
        {
            // The bytes begin 11, 48, 85. A SQLite file begins with the letter S, which is 83, so
            // this one is not recognised as a database.
            File.WriteAllBytes(dbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
        }
        else
        {
            using (var store = new SqlitePreferenceStore(dbPath))
            {
                // 400 values of 200 characters take at least 80,000 bytes. The overwrite below
                // ends at 4096 + 16384 = 20,480, so it falls well inside the data.
                for (var i = 0; i < 400; i++)
                    store.SetString("key" + i, new string('x', 200));
            }
            // Overwrite the pages after the header page, as a failing disk would.
            using var file = new FileStream(dbPath, FileMode.Open, FileAccess.Write);
            // The first 4096 bytes stay intact, so the file still starts like a database and the
            // damage shows only when later pages are read.
            file.Position = 4096;
            file.Write(Enumerable.Repeat((byte)0xA5, 16384).ToArray());
        }
        // Taken before the store opens the file, because the quarantined file must match these
        // bytes exactly.
        var damaged = File.ReadAllBytes(dbPath);

        using (var store = new SqlitePreferenceStore(dbPath))
        {
            Assert.True(store.isPersistent);
            Assert.Empty(store.keys);
            Assert.NotNull(store.quarantinedPath);
            Assert.Matches(@"prefs\.db\.corrupt-\d{8}-\d{6}$", store.quarantinedPath);
            Assert.Equal(damaged, File.ReadAllBytes(store.quarantinedPath!));
            Assert.NotEmpty(ErrorsAbout("unreadable"));
            store.SetInt("fresh", 1);
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        // A null path shows that the replacement file is sound: opening it again does not set it
        // aside as well.
        Assert.Null(reopened.quarantinedPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void AFailingDiskLosesNothingAndTheWriterCatchesUpWhenItRecovers()
    {
        using (var store = new SqlitePreferenceStore(dbPath))
        {
            // The hook runs as part of a commit, so throwing from it makes the commit fail as a
            // disk error would.
            store.commitFault = () => throw new IOException("disk full");
            store.SetInt("money", 5);
            store.EndFrame();
            store.SetInt("level", 2);
            store.Flush();

            // The number of attempts depends on the writer's timing, so only a lower bound is
            // checked. However many fail, the error is logged once, and reads still return the
            // unsaved value.
            Assert.True(store.failedCommitCount > 0);
            Assert.True(store.backlog > 0);
            Assert.Single(ErrorsAbout("disk full"));
            Assert.Equal(5, store.GetInt("money"));

            store.commitFault = null;
            // Replaces the level = 2 that never reached the disk. The next Flush must write this
            // value together with money = 5 from the earlier failed frame.
            store.SetInt("level", 3);
            store.Flush();
            Assert.Equal(0, store.backlog);
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(5, reopened.GetInt("money"));
        Assert.Equal(3, reopened.GetInt("level"));
    }

    /// <summary>
    /// Pairs a description, used as the failure message, with the SQL that does the damage.
    /// 1099511627776 is 2^40: it fits SQLite's 64-bit integers but not an int. 'lots' can be stored
    /// because an ordinary SQLite column accepts text even where a number is expected.
    /// </summary>
    public static TheoryData<string, string> UnreadableRows => new()
    {
        { "an integer outside 32 bits", "UPDATE prefs SET int_value = 1099511627776 WHERE key = 'LevelItem'" },
        { "a type code outside 32 bits", "UPDATE prefs SET type = 1099511627776 WHERE key = 'LevelItem'" },
        { "an unknown type code", "UPDATE prefs SET type = 9 WHERE key = 'LevelItem'" },
        { "text where the number belongs", "UPDATE prefs SET int_value = 'lots' WHERE key = 'LevelItem'" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void AnUnreadableRowIsReportedReadAsAbsentAndCopiedAsideBeforeItIsReplaced(string damage, string sql)
    {
        using (var store = new SqlitePreferenceStore(dbPath))
        {
            store.SetInt("LevelItem", 4);
            store.SetInt("Sound", 0);
        }
        var raw = ReadRaw("SELECT type, int_value FROM prefs WHERE key = 'LevelItem'");
        Execute(sql);
        var damaged = ReadRaw("SELECT type, int_value FROM prefs WHERE key = 'LevelItem'");
        // Makes sure the UPDATE really changed the row before the store is asked to notice it.
        Assert.NotEqual(raw, damaged);

        using (var store = new SqlitePreferenceStore(dbPath))
        {
            Assert.False(store.HasKey("LevelItem"), damage);
            Assert.Equal(0, store.GetInt("LevelItem"));
            Assert.Equal(0, store.GetInt("Sound", 1));
            // One error names the key, and it also names the table where the old row will be kept.
            Assert.Contains(SqlitePreferenceStore.SetAsideTable, Assert.Single(ErrorsAbout("\"LevelItem\"")));
            // The row is replaced in two separate frames. Only the first replacement may copy it
            // aside. A second copy would hold the good value 1 and raise the count checked below
            // to 2.
            store.SetInt("LevelItem", 1);
            store.EndFrame();
            store.SetInt("LevelItem", 2);
        }

        Assert.Equal(damaged, ReadRaw($"SELECT type, int_value FROM {SqlitePreferenceStore.SetAsideTable} WHERE key = 'LevelItem'"));
        Assert.Equal("1", ReadRaw($"SELECT count(*) FROM {SqlitePreferenceStore.SetAsideTable}"));
        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(2, reopened.GetInt("LevelItem"));
    }

    [Fact]
    public void WrongTypedAndUnusableValuesAreCopiedAsideOnceWhenTheyAreReplacedOrCleared()
    {
        using (var store = new SqlitePreferenceStore(dbPath))
        {
            store.SetInt("money", 500);
            store.SetString("SaveItemGrid", "{\"Items\":[{");
            store.SetString("Fine", "kept");
        }

        using (var store = new SqlitePreferenceStore(dbPath))
        {
            // Reading an Int as a string marks "money" as wrongly typed. "SaveItemGrid" has the
            // right type, so only the caller can tell that its content is unusable, and it says so
            // through ReportUnreadable.
            Assert.Equal("", store.GetString("money"));
            store.ReportUnreadable("SaveItemGrid", "the board does not parse");
            Assert.Single(ErrorsAbout("\"SaveItemGrid\" could not be used: the board does not parse"));
            // A value that reads well is replaced without a copy.
            store.SetString("Fine", "changed");
            store.SetString("money", "{\"value\":1}");
            store.EndFrame();
            // "money" was copied when it was first replaced, so this second change adds no copy.
            // DeleteAll then clears "SaveItemGrid", which is copied at that point, while "Fine" is
            // cleared without one.
            store.SetString("money", "{\"value\":2}");
            store.DeleteAll();
        }

        // Rows are joined in the order they were set aside. coalesce picks int_value when it is
        // not NULL and text_value otherwise, which gives 500 for "money" and the broken text for
        // "SaveItemGrid".
        Assert.Equal("money=500;SaveItemGrid={\"Items\":[{",
            ReadRaw($"SELECT group_concat(key || '=' || coalesce(int_value, text_value), ';') FROM (SELECT * FROM {SqlitePreferenceStore.SetAsideTable} ORDER BY rowid)"));
    }

    [Fact]
    public void AReadOnlyFileIsReportedAtOnceAndSavedOnceItIsWritableAgain()
    {
        using (var store = new SqlitePreferenceStore(dbPath))
            store.SetInt("level", 1);

        using (var store = new SqlitePreferenceStore(dbPath, readOnly: true))
        {
            // Checked before anything is set, so the problem must be found on opening and not at
            // the first failed commit.
            Assert.Equal("the save file is read-only", store.saveProblem);
            store.SetInt("level", 2);
            store.SetString("board", "{}");
            store.Flush();
            // Flush returns although nothing could be saved, and the changes stay queued.
            Assert.True(store.backlog > 0);
            Assert.Equal("the save file is read-only", store.saveProblem);

            store.readOnlyForTest = false;
            // No more frames: the writer's own retry finds the file writable.
            Assert.True(SpinWait.SpinUntil(() => store.backlog == 0 && store.saveProblem == null, TimeSpan.FromSeconds(10)));
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(2, reopened.GetInt("level"));
        Assert.Equal("{}", reopened.GetString("board"));
    }

    [Fact]
    public void AFailedCommitIsRetriedWithoutWaitingForAnotherChange()
    {
        using var store = new SqlitePreferenceStore(dbPath);
        // 13 is SQLite's result code for a full database or disk. The text expected in saveProblem
        // differs from the exception's message, so the store has to supply its own wording.
        store.commitFault = () => throw new SqliteException("disk full", 13);
        store.SetInt("money", 5);
        store.Flush();
        Assert.Equal("the disk is full", store.saveProblem);

        store.commitFault = null;
        // Nothing is set and no frame ends after the fault is cleared, so only the store's own
        // retry can empty the backlog. The time limit turns a missing retry into a failure instead
        // of a hang.
        Assert.True(SpinWait.SpinUntil(() => store.backlog == 0, TimeSpan.FromSeconds(10)));
        Assert.Null(store.saveProblem);
        Assert.Equal(5, ReadRawInt("money"));
    }

    [Fact]
    public void ClosingSavesEveryFrameStillWaitingBehindASlowDisk()
    {
        using (var store = new SqlitePreferenceStore(dbPath))
        {
            // Twenty commits of 30 ms would take 600 ms, far longer than the loop, so frames are
            // still waiting when the store is disposed.
            store.commitFault = () => Thread.Sleep(30);
            for (var frame = 1; frame <= 20; frame++)
            {
                store.SetInt("frame", frame);
                // "frame" is overwritten each time and would hide a lost frame. A key of its own
                // per frame, such as k5 = 5, reveals one.
                store.SetInt("k" + frame, frame);
                store.EndFrame();
            }
            store.SetString("last", "unended frame");
            Assert.True(store.backlog > 0);
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(20, reopened.GetInt("frame"));
        Assert.Equal(Enumerable.Range(1, 20), Enumerable.Range(1, 20).Select(k => reopened.GetInt("k" + k)));
        Assert.Equal("unended frame", reopened.GetString("last"));
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it.
    /// </summary>
    private SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private void Execute(string sql)
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The first row's columns as text, joined by "|".</summary>
    private string ReadRaw(string sql)
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), "no row for " + sql);
        // The invariant culture keeps the text the same on every machine. A NULL column becomes an
        // empty string between the bars.
        return string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// SQLite returns integers as long, hence the conversion, which throws if the value does not
    /// fit an int. A missing row gives null, which converts to 0, so callers should expect a value
    /// other than 0.
    /// </summary>
    private int ReadRawInt(string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT int_value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
