/*
 * Lets tests set the host clock's time scale in one call; 0 stops scaled time.
 */
using Chipfall.Engine.Hosting;

namespace Chipfall.Engine.Tests.Core;

internal static class HostTimeExtensions
{
    public static void Time(this HeadlessHost host, float scale) => host.clock.timeScale = scale;
}
