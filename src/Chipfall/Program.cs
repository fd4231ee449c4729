using Chipfall;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Raylib.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Presentation;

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

Log.AddSink(new ConsoleLogSink());
if (!RaylibWindowHost.HasDisplay())
{
    Log.Error("No display found (neither DISPLAY nor WAYLAND_DISPLAY is set); Chipfall needs a graphical session. Under a headless machine, run it through xvfb-run.");
    return 1;
}

string dataDir;
FileLogSink logFile;
try
{
    dataDir = DataDirectory.Resolve(options.dataDir);
    Directory.CreateDirectory(dataDir);
    logFile = new FileLogSink(Path.Combine(dataDir, "chipfall.log"));
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException)
{
    Log.Error($"The data directory cannot be used: {error.Message}");
    return 1;
}
Log.AddSink(logFile);
Log.Info($"Chipfall starting; data in {dataDir}");

IPreferenceStore store = new SqlitePreferenceStore(Path.Combine(dataDir, "prefs.db"));
var window = new WindowOptions { screenshotPath = options.screenshot, frames = options.frames, frameRateCap = options.frameRateCap };
using var host = new RaylibWindowHost(window, store, options.seed ?? Environment.TickCount);
try
{
    GameBootstrap.Start(host.context, options.scene);
}
catch (ArgumentException error)
{
    Log.Error(error.Message);
    return 2;
}
var code = host.Run();
Log.Info("Chipfall closed.");
return code;
