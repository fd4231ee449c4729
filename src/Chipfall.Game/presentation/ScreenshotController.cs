using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Input;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Presentation;

/// <summary>Development aid: the T key saves the screen as "text_NNN.png" in the working folder.</summary>
public sealed class ScreenshotController : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.T))
            return;
        var file = FileName(GameRandom.Range(100, 1000));
        ScreenCapture.CaptureScreenshot(file);
        Log.Info("Take screen: " + file);
    }

    public static string FileName(int number) => $"text_{number}.png";
}
