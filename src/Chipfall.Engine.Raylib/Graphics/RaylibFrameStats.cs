namespace Chipfall.Engine.Raylib.Graphics;

/// <summary>
/// What the last finished frame asked of the renderer: drawing calls, how often the bound texture
/// changed (each change starts a new draw call in Raylib's batch), how often the batch had to be
/// flushed for a blend or clip change, and the time spent presenting. Counting costs a few
/// integer increments per call.
/// </summary>
public struct RaylibFrameStats
{
    public int drawCalls;
    public int textureSwitches;
    public int blendSwitches;
    public int clipChanges;

    /// <summary>Indexed draws the batch sent to the GPU.</summary>
    public int gpuDraws;

    /// <summary>Quads in those draws (a triangle counts as one).</summary>
    public int quads;

    /// <summary>Milliseconds spent handing the batch to the GPU (inside the drawing submission).</summary>
    public double flushMilliseconds;

    /// <summary>Window pixels covered by pictures (each layer counted, parts off the window not), the
    /// fill the renderer pays for.</summary>
    public double pixels;

    /// <summary>Milliseconds in Raylib's end of frame: the batch's last flush and the buffer swap.</summary>
    public double presentMilliseconds;
}
