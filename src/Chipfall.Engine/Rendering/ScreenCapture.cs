using Chipfall.Engine.Core;

namespace Chipfall.Engine.Rendering;

/// <summary>Saves what the running engine draws, for screenshots taken from game code.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the frame being drawn (or, outside a frame, the next one) to a PNG at
    /// exactly <paramref name="path"/>; folders are created as needed. Headless engines record
    /// the request and write nothing.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        EngineContext.Current.graphics.RequestCapture(path);
    }
}
