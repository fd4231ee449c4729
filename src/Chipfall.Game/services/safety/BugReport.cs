using System.Globalization;
using System.IO.Compression;
using System.Text;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Storage;

namespace Chipfall.Game.Services.Safety;

/// <summary>
/// One zip a player can send when something went wrong: a snapshot of the save, the log, what
/// was run (version, command line, seed) and, from the window, the frame on screen.
/// </summary>
public static class BugReport
{
    public const string SaveEntry = "prefs.db";
    public const string LogEntry = "chipfall.log";
    public const string AboutEntry = "about.txt";
    public const string ScreenshotEntry = "screenshot.png";
    public const string LogFileName = "chipfall.log";

    /// <summary>How this run was started; set once by the program.</summary>
    public static string commandLine = "";
    public static int? seed;

    /// <summary>Writes the report into <paramref name="folder"/> (complete or not at all) and
    /// returns its path, or null; <paramref name="message"/> says which, for the player.</summary>
    public static string? Write(IPreferenceStore store, string folder, string? screenshot, out string message)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string target;
        try
        {
            target = Path.Combine(Path.GetFullPath(folder), "chipfall-bug-report-" + stamp + ".zip");
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
        {
            message = I18n.Format("The bug report could not be written: {0}", error.Message);
            return null;
        }
        var temp = target + ".partial";
        var saveCopy = target + ".db.partial";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var zip = ZipFile.Open(temp, ZipArchiveMode.Create))
            {
                if (SaveBackups.For(store) is { } backups && backups.SnapshotTo(store, saveCopy))
                    zip.CreateEntryFromFile(saveCopy, SaveEntry);
                if (store.filePath is { } savePath && Path.Combine(Path.GetDirectoryName(savePath)!, LogFileName) is var log && File.Exists(log))
                    AddShared(zip, log, LogEntry);
                if (screenshot != null && File.Exists(screenshot))
                    zip.CreateEntryFromFile(screenshot, ScreenshotEntry);
                using var about = new StreamWriter(zip.CreateEntry(AboutEntry).Open(), new UTF8Encoding(false));
                about.Write(About(stamp));
            }
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            TryDelete(temp);
            message = I18n.Format("The bug report could not be written: {0}", error.Message);
            return null;
        }
        finally
        {
            TryDelete(saveCopy);
        }
        Log.Info($"Bug report written to {target}.");
        message = I18n.Format("The bug report was written to {0}", target);
        return target;
    }

    private static string About(string stamp) =>
        $"""
        version: {AnalyticsManager.GameVersion()}
        command line: {commandLine}
        seed: {(seed is { } value ? value.ToString(CultureInfo.InvariantCulture) : "none")}
        written: {stamp}
        system: {Environment.OSVersion} ({System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription})

        """;

    // The log stays open for writing while the game runs.
    private static void AddShared(ZipArchive zip, string file, string entryName)
    {
        using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var entry = zip.CreateEntry(entryName).Open();
        source.CopyTo(entry);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }
}
