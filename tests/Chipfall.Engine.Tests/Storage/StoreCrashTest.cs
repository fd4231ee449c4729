using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Chipfall.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Chipfall.Engine.Tests.Storage;

/// <summary>
/// Kills a process that writes to the store every frame (SIGKILL, no chance to flush) and checks
/// that the file opens intact, holds one whole frame, and lost at most the last two frames.
/// </summary>
public sealed class StoreCrashTest : IDisposable
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    [Fact]
    public void AKilledWriterLeavesAnIntactStoreMissingAtMostTheLastTwoFrames()
    {
        var path = _directory.File("prefs.db");
        // Each round continues from the frame the last kill left, so recovery is exercised too.
        foreach (var framesBeforeKill in new[] { 45, 90, 30 })
        {
            var lastPrinted = RunAndKill(path, framesBeforeKill);

            Assert.Equal("ok", IntegrityCheck(path));
            using var store = new SqlitePreferenceStore(path);
            Assert.Null(store.quarantinedPath);
            var frame = store.GetInt("frame", -1);
            Assert.InRange(frame, lastPrinted - 2, lastPrinted + 1);
            // Every key holds what the last frame up to the stored one wrote: no frame is torn.
            for (var k = 0; k < 50; k++)
            {
                var last = frame - ((frame - k) % 50 + 50) % 50;
                Assert.Equal(last >= 1 ? last : -1, store.GetInt("k" + k.ToString(CultureInfo.InvariantCulture), -1));
            }
            Assert.Equal(FrameText(frame), store.GetString("text"));
        }
    }

    private static int RunAndKill(string path, int framesBeforeKill)
    {
        using var child = Process.Start(new ProcessStartInfo(DotnetHost(), new[] { ChildPath(), path })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var printed = new List<int>();
        var started = -1;
        var timer = Stopwatch.StartNew();
        try
        {
            while (true)
            {
                var line = child.StandardOutput.ReadLine();
                if (line is null)
                    Assert.Fail("The child ended early: " + child.StandardError.ReadToEnd());
                if (line.StartsWith("ready ", StringComparison.Ordinal))
                    started = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                else if (line.StartsWith("frame ", StringComparison.Ordinal))
                    printed.Add(int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
                if (started >= 0 && printed.Count >= framesBeforeKill)
                    break;
                Assert.True(timer.Elapsed < ChildTimeout, "The child did not reach its frames in time.");
            }
        }
        finally
        {
            child.Kill(); // SIGKILL on Unix.
            child.WaitForExit();
        }
        // Lines written before the kill are still in the pipe.
        for (var line = child.StandardOutput.ReadLine(); line is not null; line = child.StandardOutput.ReadLine())
        {
            if (line.StartsWith("frame ", StringComparison.Ordinal))
                printed.Add(int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
        }
        Assert.Equal(started + 1, printed[0]);
        return printed[^1];
    }

    private static string FrameText(int frame) =>
        string.Concat(Enumerable.Repeat("{\"frame\":" + frame.ToString(CultureInfo.InvariantCulture) + "}", 200));

    private static string IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    private static string ChildPath()
    {
        var path = typeof(StoreCrashTest).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreCrashChild").Value!;
        Assert.True(File.Exists(path), "The crash child is not built at " + path);
        return path;
    }

    private static string DotnetHost()
    {
        // Set by the dotnet CLI for the processes it starts; the test host itself may be an apphost.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}
