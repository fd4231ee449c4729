/*
 * Checks how the player and the log learn that saving or loading went wrong. Two tests run the
 * main scene shell on a fake store whose answers they set, step frames and read the text of the
 * banner found in the scene. The third needs no shell: it stores broken JSON through Prefs and
 * looks for the errors in a sink added to the shared Log.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Foundation;

public sealed class SaveStatusBannerTest
{
    /// <summary>A store whose save status the test sets.</summary>
    private sealed class StatusStore : PreferenceCache
    {
        /// <summary>
        /// Read through saveProblem, so a test can change it while the host runs and the banner
        /// picks it up on a later frame.
        /// </summary>
        public string? problem;
        public string? keptAs;
        public override string? saveProblem => problem;
        public override string? quarantinedPath => keptAs;
        /// <summary>
        /// The banner names only the folder part, so the expected text ends in "chipfall" without
        /// "prefs.db".
        /// </summary>
        public override string? filePath => "/home/player/.local/share/chipfall/prefs.db";
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, SaveStatusBanner banner) MainShell(StatusStore store)
    {
        var host = new HeadlessHost(store);
        host.context.rethrowComponentErrors = true;
        host.scenes.Register(GameScenes.Loading, _ => { });
        host.scenes.Register(GameScenes.MainScene, scene => MainSceneShellBuilder.Build(scene));
        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(1);
        return (host, GameObject.FindObjectOfType<SaveStatusBanner>()!);
    }

    [Fact]
    public void TheBannerStaysWhileSavingFailsAndNamesTheReasonAndTheDataFolder()
    {
        var store = new StatusStore();
        var (host, banner) = MainShell(store);
        using (host)
        {
            Assert.Null(banner.text);

            store.problem = "the save file is read-only";
            // Thirty seconds of game time show that this message has no time limit while the
            // problem lasts.
            host.Step(30f);
            Assert.Equal("Your progress is not being saved: the save file is read-only. Data folder: /home/player/.local/share/chipfall. " +
                "The game keeps trying and saves everything once it can.", banner.text);

            store.problem = null;
            host.StepFrames(1);
            Assert.Null(banner.text);
        }
    }

    [Fact]
    public void ASaveKeptAsideIsToldOnceAtStart()
    {
        // Set before the shell is built, because this notice is given at start.
        var store = new StatusStore { keptAs = "/data/prefs.db.corrupt-20260101-120000" };
        var (host, banner) = MainShell(store);
        using (host)
        {
            Assert.Equal("Your save could not be read. It was kept as prefs.db.corrupt-20260101-120000 and a new game has started.", banner.text);
            // One second past the notice's own constant, so the test still holds if that duration
            // changes.
            host.Step(SaveStatusBanner.NoticeSeconds + 1f);
            Assert.Null(banner.text);

            // A reload of the scene does not tell it again.
            host.scenes.LoadScene(GameScenes.MainScene);
            // The reload runs the shell builder again, so the banner is looked up afresh instead
            // of reusing the earlier reference.
            host.StepFrames(2);
            Assert.Null(GameObject.FindObjectOfType<SaveStatusBanner>()!.text);
        }
    }

    [Fact]
    public void ARecordOrListThatDoesNotParseIsReportedUnderItsKey()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new HeadlessHost();
            Prefs.SetString(StoreKeys.Money, "{\"money\": oops");
            Prefs.SetString(Tags.SaveItemGrid, "{\"Items\":[{");

            // A broken record loads as null and a broken list as empty, and neither throws, so the
            // log is where the failure shows.
            Assert.Null(SaveLoadManager.Load<SaveLoadManagerTest.MoneyRecord>(StoreKeys.Money));
            Assert.Empty(JsonHelper.Load<int>(Tags.SaveItemGrid));

            var errors = log.lines.Where(line => line.level == LogLevel.Error).Select(line => line.message).ToArray();
            Assert.Contains(errors, e => e.Contains("preference \"money\"", StringComparison.Ordinal));
            Assert.Contains(errors, e => e.Contains("preference \"SaveItemGrid\"", StringComparison.Ordinal) && e.Contains("Wrapper of Int32", StringComparison.Ordinal));
            Assert.Contains(errors, e => e.StartsWith("Preference \"SaveItemGrid\" could not be used", StringComparison.Ordinal));
            // The runtime name of a generic type contains a backtick; its absence shows that
            // messages use the readable form, such as "Wrapper of Int32".
            Assert.DoesNotContain(errors, e => e.Contains('`', StringComparison.Ordinal));
        }
        finally
        {
            // The sinks are shared by the whole process, so this one is removed even when an
            // assertion fails.
            Log.RemoveSink(log);
        }
    }
}
