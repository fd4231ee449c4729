/*
 * Silences standard error at the file descriptor level, so text written by native libraries is
 * caught as well as the program's own. Begin keeps a duplicate of descriptor 2 and puts /dev/null
 * in its place; Dispose puts the duplicate back, so the value belongs in a using statement around
 * the noisy call. The nested Functions class looks up the four libc calls once and shares them.
 * The switch covers the whole process, so what other threads write to standard error in between is
 * lost too.
 */
using System.Runtime.InteropServices;

namespace Chipfall.Engine.Raylib.Audio;

/// <summary>
/// Points the process's standard error at /dev/null for a moment. Probing for a sound device
/// makes the system sound libraries print a screenful of their own errors when there is none;
/// the game reports that case itself in one line. Does nothing where libc cannot be found.
/// </summary>
internal readonly unsafe struct NativeStderrMute : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private static readonly Functions? Libc = Functions.Load();
    /// <summary>
    /// Duplicate of the real standard error, owned by this value until Dispose closes it; -1 means
    /// nothing was redirected and Dispose has nothing to undo.
    /// </summary>
    private readonly int _saved;

    private NativeStderrMute(int saved) => _saved = saved;

    public static NativeStderrMute Begin()
    {
        if (Libc is not { } libc)
            return new NativeStderrMute(-1);
        // Text still buffered on the managed side has to leave before the switch, or it would end
        // up in /dev/null.
        Console.Error.Flush();
        var saved = libc.dup(StandardError);
        if (saved < 0)
            return new NativeStderrMute(-1);
        var path = "/dev/null"u8;
        // The literal carries no terminator of its own.
        var terminated = stackalloc byte[path.Length + 1];
        path.CopyTo(new Span<byte>(terminated, path.Length));
        terminated[path.Length] = 0;
        var sink = libc.open(terminated, WriteOnly);
        if (sink < 0)
        {
            // Standard error is still untouched here, so only the duplicate needs closing.
            libc.close(saved);
            return new NativeStderrMute(-1);
        }
        libc.dup2(sink, StandardError);
        // Descriptor 2 now refers to /dev/null by itself, so the extra descriptor can go.
        libc.close(sink);
        return new NativeStderrMute(saved);
    }

    public void Dispose()
    {
        if (_saved < 0 || Libc is not { } libc)
            return;
        // Restoring comes before closing, because the duplicate is the only remaining way back to
        // the real standard error.
        libc.dup2(_saved, StandardError);
        libc.close(_saved);
    }

    private sealed class Functions
    {
        public delegate* unmanaged<int, int> dup;
        public delegate* unmanaged<int, int, int> dup2;
        public delegate* unmanaged<byte*, int, int> open;
        public delegate* unmanaged<int, int> close;

        public static Functions? Load()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
                return null;
            string[] names = OperatingSystem.IsMacOS() ? new[] { "libSystem.dylib" } : new[] { "libc.so.6", "libc.so.7", "libc" };
            foreach (var name in names)
            {
                if (!NativeLibrary.TryLoad(name, out var handle))
                    continue;
                if (NativeLibrary.TryGetExport(handle, "dup", out var dup)
                    && NativeLibrary.TryGetExport(handle, "dup2", out var dup2)
                    && NativeLibrary.TryGetExport(handle, "open", out var open)
                    && NativeLibrary.TryGetExport(handle, "close", out var close))
                {
                    // The library handle is not freed, which keeps these function pointers valid
                    // for the life of the process.
                    return new Functions
                    {
                        dup = (delegate* unmanaged<int, int>)dup,
                        dup2 = (delegate* unmanaged<int, int, int>)dup2,
                        open = (delegate* unmanaged<byte*, int, int>)open,
                        close = (delegate* unmanaged<int, int>)close,
                    };
                }
            }
            return null;
        }
    }
}
