using System.Runtime.InteropServices;

namespace Chipfall.Engine.Raylib.Graphics;

/// <summary>
/// Asks the GL driver to start on what it was handed so far. A software renderer rasterises only
/// when flushed, so without this it sits idle while the frame is built and the whole fill lands
/// on the buffer swap; flushed as the frame goes, its threads fill while the game draws on.
/// Where the GL library cannot be reached the call does nothing.
/// </summary>
internal static partial class GlFlush
{
    private static bool _unavailable;

    public static void Now()
    {
        if (_unavailable)
            return;
        try
        {
            Flush();
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
