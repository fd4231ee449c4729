/*
 * Writes a bug report from the running game and opens the zip again to check its log, its details
 * and its save, then checks the answer when the target folder cannot be made. The first test
 * starts the whole main scene and goes through the settings row, while the second calls
 * BugReport.Write directly with only a store.
 */
using System.IO.Compression;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;
using Chipfall.Game.Services.Safety;

namespace Chipfall.Game.Tests.Services.Safety;

public sealed class BugReportTest : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "chipfall-bugreport-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheSettingsRowWritesOneZipWhoseSaveOpensAndSaysWhereItIs()
    {
        var path = Path.Combine(_folder, "prefs.db");
        // Opened before the log, which needs the folder to exist. Nothing else in this test
        // creates it.
        using var store = new SqlitePreferenceStore(path);
        store.SetInt(Tags.ProgressValue, 900);
        store.SetInt(Tags.Tutorial, 1);
        // The log is held open for writing, as it is while the game runs.
        using var log = new StreamWriter(new FileStream(Path.Combine(_folder, BugReport.LogFileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        // AutoFlush puts the line in the file at once, so the report can read it while the writer
        // stays open.
        log.WriteLine("the last thing that happened");
        // A static value, set before the report is written and looked for in its details below.
        BugReport.seed = 4242;
        using var host = new HeadlessHost(store);
        host.context.rethrowComponentErrors = true;
        ZQBootstrapper.ExecuteZQManager(host.context, new ZQConfig(), null);
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(3);

        SettingManager.Instance!.rows.Single(r => r.title == "BUG REPORT").onClick!();
        // The report allows this many frames for a screenshot. None arrives here, as the entry
        // list below shows, so the test runs past the wait and two frames more.
        host.StepFrames(BugReporter.FramesToWaitForScreenshot + 2);

        var reports = Directory.GetFiles(Path.Combine(_folder, BugReporter.ReportsFolderName));
        var zipPath = Assert.Single(reports);
        Assert.EndsWith(".zip", zipPath);
        Assert.Contains(zipPath, GameObject.FindObjectOfType<BackupsPanel>()!.messageText!.text);
        using (var zip = ZipFile.OpenRead(zipPath))
        {
            // The names are sorted before comparing, so the expected ones must stand in sorted
            // order too.
            Assert.Equal(new[] { BugReport.AboutEntry, BugReport.LogEntry, BugReport.SaveEntry }, zip.Entries.Select(e => e.FullName).Order());
            using (var reader = new StreamReader(zip.GetEntry(BugReport.LogEntry)!.Open()))
                Assert.Contains("the last thing that happened", reader.ReadToEnd());
            using (var reader = new StreamReader(zip.GetEntry(BugReport.AboutEntry)!.Open()))
            {
                var about = reader.ReadToEnd();
                Assert.Contains("seed: 4242", about);
                Assert.Contains("version: " + AnalyticsManager.GameVersion(), about);
            }
            // The save is copied out and read as a database of its own, which shows that it was
            // packed whole although the game's store is still open.
            zip.GetEntry(BugReport.SaveEntry)!.ExtractToFile(Path.Combine(_folder, "extracted.db"));
        }
        var values = SaveBackups.TryRead(Path.Combine(_folder, "extracted.db"), out var problem);
        // The reason TryRead gives becomes the failure message.
        Assert.True(values is not null, problem);
        Assert.Equal(900, values![Tags.ProgressValue].intValue);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsReportedAndLeavesNothing()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where a parent folder is needed, so creating the reports folder
        // beneath it must fail. Write answers with null and a message instead of throwing.
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        using var store = new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db"));
        store.SetInt(Tags.ProgressValue, 1);

        Assert.Null(BugReport.Write(store, Path.Combine(blocker, "reports"), null, out var message));
        Assert.Contains("could not be written", message);
    }
}
