namespace Chipfall.Engine.Raylib.Hosting;

public sealed class WindowOptions
{
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    public string title { get; init; } = "Chipfall";
    public int targetFps { get; init; } = 60;

    /// <summary>When set, the window keeps to this many frames per second whatever the game asks
    /// for (0 or less lifts the cap); when null it follows the game's target frame rate.</summary>
    public int? frameRateCap { get; init; }

    /// <summary>When set, the window runs <see cref="frames"/> frames, writes this PNG and closes.</summary>
    public string? screenshotPath { get; init; }

    /// <summary>Frames to run before closing; null runs until the window is closed.</summary>
    public int? frames { get; init; }
}
