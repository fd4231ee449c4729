using System.Globalization;
using Chipfall.Engine.Storage;

// Writes to a store frame after frame at about 60 fps until it is killed. Frame f sets "frame" = f,
// "k{f % 50}" = f and "text" = {"frame":f} 200 times (so a torn write would show); after each
// frame's hand-off it prints "frame f".
// With "backup" after the path it also fills the save with a few megabytes and snapshots it after
// every frame, printing "backup f" just before each snapshot starts.
// A restart continues from the stored frame, so repeated kills exercise recovery of the same file.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Chipfall.StoreCrashChild DATABASE [backup]");
    return 2;
}

var backingUp = args.Length > 1 && args[1] == "backup";
using var store = new SqlitePreferenceStore(args[0]);
var backups = new SaveBackups(args[0]);
if (backingUp)
{
    var filler = new string('x', 10_000);
    for (var i = 0; i < 300; i++)
        store.SetString("fill" + i.ToString(CultureInfo.InvariantCulture), filler);
    store.Flush();
}
var frame = store.GetInt("frame", 0);
Console.Out.WriteLine("ready " + frame.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
while (true)
{
    frame++;
    store.SetInt("frame", frame);
    store.SetInt("k" + (frame % 50).ToString(CultureInfo.InvariantCulture), frame);
    store.SetString("text", string.Concat(Enumerable.Repeat("{\"frame\":" + frame.ToString(CultureInfo.InvariantCulture) + "}", 200)));
    store.EndFrame();
    Console.Out.WriteLine("frame " + frame.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
    if (backingUp)
    {
        // Flushed first, so the kill that follows the line lands in the snapshot itself.
        store.Flush();
        Console.Out.WriteLine("backup " + frame.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        backups.Take(store, BackupKind.Timed);
    }
    else
        Thread.Sleep(16);
}
