using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTest : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly MemoryLogSink _log = new();

    public SqlitePreferenceStoreTest() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _directory.Dispose();
    }

    private string dbPath => _directory.File("prefs.db");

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
            store.SetFloat("money", 123456.79f);
            store.SetFloat("tiny", 1e-7f);
            store.SetString("board", "{\"Items\":[]} «Уровень» \"quoted\" \n");
            store.SetString("empty", "");
            store.SetInt("gone", 1);
            store.EndFrame();
            store.DeleteKey("gone");
            // No EndFrame: closing hands off and commits what is pending.
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(-42, reopened.GetInt("level"));
        Assert.Equal(123456.79f, reopened.GetFloat("money"));
        Assert.Equal(1e-7f, reopened.GetFloat("tiny"));
        Assert.Equal("{\"Items\":[]} «Уровень» \"quoted\" \n", reopened.GetString("board", "x"));
        Assert.True(reopened.HasKey("empty"));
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
        Assert.Equal(100, store.GetInt("progress"));
        store.Flush();

        Assert.Equal(1, store.rowWriteCount);
        Assert.Equal(1, store.transactionCount);
        Assert.Equal(0, store.backlog);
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
            File.WriteAllBytes(dbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
        }
        else
        {
            using (var store = new SqlitePreferenceStore(dbPath))
            {
                for (var i = 0; i < 400; i++)
                    store.SetString("key" + i, new string('x', 200));
            }
            // Overwrite the pages after the header page, as a failing disk would.
            using var file = new FileStream(dbPath, FileMode.Open, FileAccess.Write);
            file.Position = 4096;
            file.Write(Enumerable.Repeat((byte)0xA5, 16384).ToArray());
        }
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
        Assert.Null(reopened.quarantinedPath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void AFailingDiskLosesNothingAndTheWriterCatchesUpWhenItRecovers()
    {
        using (var store = new SqlitePreferenceStore(dbPath))
        {
            store.commitFault = () => throw new IOException("disk full");
            store.SetInt("money", 5);
            store.EndFrame();
            store.SetInt("level", 2);
            store.Flush();

            Assert.True(store.failedCommitCount > 0);
            Assert.True(store.backlog > 0);
            Assert.Single(ErrorsAbout("disk full"));
            Assert.Equal(5, store.GetInt("money"));

            store.commitFault = null;
            store.SetInt("level", 3);
            store.Flush();
            Assert.Equal(0, store.backlog);
        }

        using var reopened = new SqlitePreferenceStore(dbPath);
        Assert.Equal(5, reopened.GetInt("money"));
        Assert.Equal(3, reopened.GetInt("level"));
    }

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
