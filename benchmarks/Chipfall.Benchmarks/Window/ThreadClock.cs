using System.Runtime.InteropServices;

namespace Chipfall.Benchmarks.Window;

/// <summary>Processor time of the calling thread (Linux), to tell the game's own work from its
/// waits on the renderer; zero where the clock cannot be read.</summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuClock = 3;

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        try
        {
            return ClockGetTime(ThreadCpuClock, out var time) == 0 ? time.seconds * 1000.0 + time.nanoseconds / 1e6 : 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
