/*
 * Takes a save on two round trips through the running game: a reset undone from the backups list,
 * and an export imported into a second, fresh folder. StartGame brings up the main scene over a
 * given store, and Tap clicks an object by name. A reset, restore or import sends the game to the
 * loading scene, so the tests wait for it, load the main scene themselves and only then read the
 * values.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;
using Chipfall.Game.Services.Safety;

namespace Chipfall.Game.Tests.Services.Safety;

/// <summary>The real game on a save file: reset the progress from the settings, then put the
/// copy taken before the reset back through the backups list, all with the pointer.</summary>
public sealed class BackupRestoreSceneTest : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder, which
    /// Dispose removes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "chipfall-safety-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made or a file still held open raises an IOException, and
        // cleaning up must not fail the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheCopyTakenBeforeAResetBringsBackMoneyLadderAndBoard()
    {
        var path = Path.Combine(_folder, "prefs.db");
        // The seeding store is disposed before the game opens the same path, so the game starts
        // from what is on disk.
        using (var played = new SqlitePreferenceStore(path))
        {
            played.SetInt(Tags.ProgressValue, 900);
            played.SetString(StoreKeys.Money, "{\"money\": 1200}");
            played.SetInt(Tags.Tutorial, 1);
        }
        using var store = new SqlitePreferenceStore(path);
        using var host = StartGame(store);
        // Level and board are noted from the running game, since the seed does not state them, and
        // are compared after the restore.
        var level = ProgressController.Instance!.level;
        var board = store.GetString(Tags.SaveItemGrid);
        Assert.Equal(1200f, MoneyManager.Instance!.money);

        var kit = SettingManager.Instance!;
        // The row's action comes first, then the reset is called directly on the SettingsManager,
        // without a tap on a confirmation.
        kit.rows.Single(r => r.title == "RESET PROGRESS").onClick!();
        GameObject.FindObjectOfType<SettingsManager>()!.ResetGameProgress();
        Assert.True(host.StepUntil(() => host.scenes.activeScene.buildIndex == GameScenes.LoadingIndex));
        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(3);
        // Shows that the reset took hold. Without this the checks after the restore could pass
        // with nothing restored.
        Assert.NotEqual(1200f, MoneyManager.Instance!.money);
        Assert.Equal(0, store.GetInt(Tags.ProgressValue));

        // The reference from before the reset is used again, so this relies on the settings object
        // outliving the scene change.
        kit.Show();
        host.StepFrames(1);
        Tap(host, "BACKUPS");
        // Exactly one line may carry the reset label. The level counts from zero and is shown one
        // higher, and 1200 is shown as 1.2K$.
        var line = Assert.Single(GameObject.FindObjectOfType<BackupsPanel>()!.gameObject.GetComponentsInChildren<Label>(), l => l.text.Contains("before reset"));
        Assert.Contains("Level " + (level + 1), line.text);
        Assert.Contains("1.2K$", line.text);
        Tap(host, "BtnRestore0");
        Tap(host, "BtnConfirmRestore");
        Assert.True(host.StepUntil(() => host.scenes.activeScene.buildIndex == GameScenes.LoadingIndex));
        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(3);

        Assert.Equal(1200f, MoneyManager.Instance!.money);
        Assert.Equal(900, store.GetInt(Tags.ProgressValue));
        Assert.Equal(level, ProgressController.Instance!.level);
        Assert.Equal(board, store.GetString(Tags.SaveItemGrid));
        // The reset game that was replaced is a backup too, and the restored save is on disk.
        Assert.Contains(new SaveBackups(path).List(), e => e.kind == BackupKind.Replaced);
        // TryRead opens the file by its path, so pending writes must reach the disk first.
        store.Flush();
        Assert.Equal(900, SaveBackups.TryRead(path, out _)![Tags.ProgressValue].intValue);
    }

    [Fact]
    public void ASaveExportedFromTheBackupsPanelImportsIntoAFreshGame()
    {
        string exported;
        // The host is declared inside the store's block, so it is disposed before the store, and
        // both are gone before the second game starts.
        using (var store = new SqlitePreferenceStore(Path.Combine(_folder, "a", "prefs.db")))
        {
            store.SetInt(Tags.ProgressValue, 900);
            store.SetString(StoreKeys.Money, "{\"money\": 1200}");
            using var host = StartGame(store);
            SettingManager.Instance!.Show();
            host.StepFrames(1);
            Tap(host, "BACKUPS");
            Tap(host, "BtnExport");
            exported = Assert.Single(Directory.GetFiles(Path.Combine(_folder, "a", "exports")));
            Tap(host, "BtnMessageOk");
        }
        var fresh = Path.Combine(_folder, "b");
        Directory.CreateDirectory(fresh);
        // The panel looks for one fixed file name beside the save, so the export is renamed as it
        // is copied.
        File.Copy(exported, Path.Combine(fresh, BackupsPanel.ImportFileName));
        using (var store = new SqlitePreferenceStore(Path.Combine(fresh, "prefs.db")))
        {
            using var host = StartGame(store);
            // A fresh game has 30, so the 1200 found later can only come from the import.
            Assert.Equal(30f, MoneyManager.Instance!.money);
            SettingManager.Instance!.Show();
            host.StepFrames(1);
            Tap(host, "BACKUPS");
            Tap(host, "BtnImport");
            Tap(host, "BtnConfirmRestore");
            Assert.True(host.StepUntil(() => host.scenes.activeScene.buildIndex == GameScenes.LoadingIndex));
            host.scenes.LoadScene(GameScenes.MainScene);
            host.StepFrames(3);
            Assert.Equal(1200f, MoneyManager.Instance!.money);
            Assert.Equal(900, store.GetInt(Tags.ProgressValue));
        }
    }

    private static HeadlessHost StartGame(IPreferenceStore store)
    {
        var host = new HeadlessHost(store);
        // Set before the scene loads, so that errors thrown by components during start-up fail the
        // test too.
        host.context.rethrowComponentErrors = true;
        ZQBootstrapper.ExecuteZQManager(host.context, new ZQConfig(), null);
        // The scenes must be registered before the main one can be loaded.
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(3);
        return host;
    }

    private static void Tap(HeadlessHost host, string name)
    {
        // Clicks the centre of the object's screen rectangle and runs one frame for the result. A
        // name not in the scene fails the test here on the null.
        var element = GameObject.Find(name)!.GetComponent<RectTransform>()!;
        host.Click(element.screenRect.center);
        host.StepFrames(1);
    }
}
