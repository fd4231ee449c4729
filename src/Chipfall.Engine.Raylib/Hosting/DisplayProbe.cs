using System.Runtime.InteropServices;

namespace Chipfall.Engine.Raylib.Hosting;

/// <summary>
/// Finds out whether a window can be opened before Raylib tries: with a display variable that
/// names no running server, GLFW fails and Raylib goes on with no window and crashes the process.
/// An X display is tried by connecting to it; a Wayland display by finding its socket.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x11) && X11ServerAnswers(x11))
            return true;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return !string.IsNullOrEmpty(wayland) && WaylandSocketExists(wayland);
    }

    private static bool X11ServerAnswers(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib GLFW cannot use X either.
            return false;
        }
        if (connection == IntPtr.Zero)
            return false;
        XCloseDisplay(connection);
        return true;
    }

    private static bool WaylandSocketExists(string display)
    {
        if (Path.IsPathRooted(display))
            return File.Exists(display);
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir) && File.Exists(Path.Combine(runtimeDir, display));
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
