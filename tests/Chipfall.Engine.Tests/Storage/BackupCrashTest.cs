/*
 * Runs a separate process against a save file, kills it after a given number of backups, and then
 * inspects what is left on disk. The three rounds share one folder, so later rounds start from
 * files an earlier kill left behind. Each saved frame number has a text computed from it, which
 * lets the test detect a save or backup that mixes two frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Chipfall.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Tests.Storage;

/// <summary>
/// Kills (SIGKILL) a process that snapshots a multi-megabyte save after every frame, so the kill
/// lands inside a snapshot, and checks that the save and every backup already taken still read.
/// </summary>
public sealed class BackupCrashTest : IDisposable
{
    /// <summary>
    /// Limits how long a round may take to reach its backups.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void AKillDuringABackupLeavesTheSaveAndEarlierBackupsReadable()
    {
        var path = _directory.File("prefs.db");
        var backups = new SaveBackups(path);
        var readableBefore = 0;
        // Different counts stop the child at different points of its work.
        foreach (var backupsBeforeKill in new[] { 3, 6, 4 })
        {
            RunAndKill(path, backupsBeforeKill);

            Assert.Equal("ok", IntegrityCheck(path));
            using (var store = new SqlitePreferenceStore(path))
            {
                // A quarantined path would mean the store had set the damaged file aside and
                // started another, which could hide the damage from the checks below.
                Assert.Null(store.quarantinedPath);
                // The default of -1 makes a missing key fail the next check.
                var frame = store.GetInt("frame", -1);
                Assert.True(frame > 0);
                Assert.Equal(FrameText(frame), store.GetString("text"));
            }
            var listed = backups.List();
            Assert.All(listed, entry => Assert.True(entry.isReadable, entry.path + ": " + entry.problem));
            // Each backup holds one whole frame of the save.
            Assert.All(listed, entry => Assert.Equal(FrameText(entry.values!["frame"].intValue), entry.values["text"].stringValue));
            // Old backups are pruned down to KeptRolling, so the list may stop growing there but
            // must not shrink below what was readable before.
            Assert.True(listed.Count >= Math.Min(readableBefore, SaveBackups.KeptRolling));
            readableBefore = listed.Count;
        }
        // A kill can leave a half-written .partial file, which this call must clear away.
        backups.RemoveStrays();
        Assert.Empty(Directory.EnumerateFiles(backups.folder, "*.partial"));
    }

    private static void RunAndKill(string path, int backupsBeforeKill)
    {
        using var child = Process.Start(new ProcessStartInfo(DotnetHost(), new[] { ChildPath(), path, "backup" })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var seen = 0;
        var timer = Stopwatch.StartNew();
        try
        {
            // The child reports on its standard output; lines that do not start with "backup " are
            // skipped.
            while (seen < backupsBeforeKill)
            {
                var line = child.StandardOutput.ReadLine();
                // A null line means the output was closed, so the child ended by itself, and its
                // error output explains why.
                if (line is null)
                    Assert.Fail("The child ended early: " + child.StandardError.ReadToEnd());
                if (line.StartsWith("backup ", StringComparison.Ordinal))
                    seen++;
                Assert.True(timer.Elapsed < ChildTimeout, "The child did not reach its backups in time.");
            }
        }
        finally
        {
            // Sits in the finally block so that a failed check does not leave the child running.
            child.Kill(); // SIGKILL on Unix, right after a snapshot began.
            child.WaitForExit();
        }
    }

    /// <summary>
    /// Repeats a small JSON text 200 times: frame 7 gives {"frame":7} over and over. It must match
    /// what the child writes.
    /// </summary>
    private static string FrameText(int frame) =>
        string.Concat(Enumerable.Repeat("{\"frame\":" + frame.ToString(CultureInfo.InvariantCulture) + "}", 200));

    private static string IntegrityCheck(string path)
    {
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // into the next round.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The build stores the child's path in the assembly's metadata; Single throws if that entry is
    /// missing or doubled.
    /// </summary>
    private static string ChildPath() =>
        typeof(BackupCrashTest).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "StoreCrashChild").Value!;

    /// <summary>
    /// Prefers the host named by the environment if that file exists, then the current process if
    /// it is dotnet itself, and last the dotnet found on the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
