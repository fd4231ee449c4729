/*
 * Runs the game from command line to exit code, or does only one save export, import or bug report
 * when an option asks for it. The command line is settled first, then the data folder is locked,
 * and only under that lock are the log file, the shipped content and the preference store opened.
 * A transfer ends there; a normal start goes on to back up the save, open the window host and run
 * the game until the host returns its code. Otherwise 2 means a bad command line or start
 * argument, and 1 a failure of the display, folder, lock, content or transfer.
 */
using Chipfall;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Raylib.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Content;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services.Safety;

var options = CommandLine.Parse(args);
if (options.help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.error != null)
{
    Console.Error.WriteLine(options.error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
// This may replace the process, so it comes before the log, the folder lock and the store are
// opened; the restarted run begins again from the top with the same arguments.
DiagnosticsChannel.RestartWithoutItIfOpen();

Log.AddSink(new ConsoleLogSink());
// Transfers open no window, so they skip the display check below and also work on a machine
// without a screen.
var saveTransfer = options.exportFile != null || options.importFile != null || options.bugReportFolder != null;
BugReport.commandLine = string.Join(' ', args);
BugReport.seed = options.seed;
if (!saveTransfer && !RaylibWindowHost.HasDisplay())
{
    Log.Error(RaylibWindowHost.NoDisplayMessage);
    return 1;
}

string dataDir;
try
{
    dataDir = DataDirectory.Resolve(options.dataDir);
    Directory.CreateDirectory(dataDir);
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException)
{
    Log.Error($"The data directory cannot be used: {error.Message}");
    return 1;
}
// Held until the process ends; taken before the log so a second game writes nothing there.
using var folderLock = DataFolderLock.TryAcquire(dataDir);
if (folderLock == null)
{
    Log.Error(DataFolderLock.AlreadyRunningMessage(dataDir));
    return 1;
}
FileLogSink logFile;
try
{
    logFile = new FileLogSink(Path.Combine(dataDir, "chipfall.log"));
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException)
{
    Log.Error($"The data directory cannot be used: {error.Message}");
    return 1;
}
Log.AddSink(logFile);
Log.Info($"Chipfall starting; data in {dataDir}");
try
{
    ShippedContent.Check();
}
catch (ContentException error)
{
    Log.Error(ShippedContent.Describe(error));
    return 1;
}

IPreferenceStore store = new SqlitePreferenceStore(Path.Combine(dataDir, "prefs.db"));
SaveBackups.For(store)?.RemoveStrays();
if (saveTransfer)
{
    using (store)
    {
        // With several transfer options only one is done: a bug report goes before an export, and
        // an export before an import. importFile cannot be null in the last branch, since
        // saveTransfer was true and the other two are null.
        var done = options.bugReportFolder != null
            ? BugReport.Write(store, options.bugReportFolder, screenshot: null, out var message) != null
            : options.exportFile != null
            ? SaveSafety.Export(store, options.exportFile, out message)
            : SaveSafety.Import(store, options.importFile!, out message);
        (done ? Console.Out : Console.Error).WriteLine(message);
        return done ? 0 : 1;
    }
}
SaveSafety.Take(store, BackupKind.Start);
// The size the player left the window at, unless the command line names one.
var placement = WindowPlacement.Load(dataDir);
// A size on the command line wins, then the saved one, then the default. A screenshot run skips
// the saved size, so its picture does not depend on how the player left the window.
var window = options.window is var (width, height)
    ? new WindowOptions { screenshotPath = options.screenshot, frames = options.frames, width = width, height = height, frameRateCap = options.frameRateCap }
    : placement != null && options.screenshot == null
        ? new WindowOptions { frames = options.frames, width = placement.width, height = placement.height, frameRateCap = options.frameRateCap }
        : new WindowOptions { screenshotPath = options.screenshot, frames = options.frames, frameRateCap = options.frameRateCap };
RaylibWindowHost host;
try
{
    // A seed not given on the command line is drawn here and kept in BugReport, so a report
    // carries the same seed the host was started with.
    BugReport.seed ??= Environment.TickCount;
    host = new RaylibWindowHost(window, store, BugReport.seed.Value);
}
catch (NoDisplayException error)
{
    // The host was never made, so the using block below is not reached and the store has to be
    // closed here.
    store.Dispose();
    Log.Error(error.Message);
    return 1;
}
using (host)
{
    Chipfall.Game.Services.Keyboard.WindowHooks.toggleFullScreen = Raylib_cs.Raylib.ToggleBorderlessWindowed;
    Chipfall.Game.Services.Keyboard.WindowHooks.isFocused = () => Raylib_cs.Raylib.IsWindowFocused();
    Chipfall.Game.Services.ZQBootstrapper.instantAds = options.instantAds;
    Chipfall.Game.Services.ZQBootstrapper.dataDirectory = dataDir;
    Chipfall.Game.Services.ZQManager.developerBuild = options.instantAds || options.scene != null;
    try
    {
        GameBootstrap.Start(host.context, options.scene);
    }
    catch (ArgumentException error)
    {
        Log.Error(error.Message);
        return 2;
    }
    catch (ContentException error)
    {
        Log.Error(ShippedContent.Describe(error));
        return 1;
    }
    // The saved position is used only when the saved size was, so a window sized by the command
    // line is not moved.
    if (placement != null && options.window == null && options.screenshot == null)
        Raylib_cs.Raylib.SetWindowPosition(placement.x, placement.y);
    int code;
    try
    {
        code = host.Run();
        // Read while the window is still open; closing it follows when the host is disposed.
        if (options.screenshot == null)
        {
            var position = Raylib_cs.Raylib.GetWindowPosition();
            new WindowPlacement((int)position.X, (int)position.Y, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()).Save(dataDir);
        }
    }
    catch (ContentException error)
    {
        // A file that broke after the start check: what was played so far is still saved.
        Log.Error(ShippedContent.Describe(error, duringPlay: true));
        return 1;
    }
    Log.Info("Chipfall closed.");
    return code;
}
