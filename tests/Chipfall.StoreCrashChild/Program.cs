using System.Globalization;
using Chipfall.Engine.Storage;

// Writes to a store frame after frame at about 60 fps until it is killed. Frame f sets "frame" = f,
// "k{f % 50}" = f and "text" = {"frame":f} 200 times (so a torn write would show); after each
// frame's hand-off it prints "frame f".
// A restart continues from the stored frame, so repeated kills exercise recovery of the same file.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Chipfall.StoreCrashChild DATABASE");
    return 2;
}

using var store = new SqlitePreferenceStore(args[0]);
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
    Thread.Sleep(16);
}
