using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Input;

namespace Chipfall.Game.Presentation;

/// <summary>A developer aid: the T key saves the screen as "text_NNN.png" in the working folder.</summary>
public sealed class ScreenshotController : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.T))
            return;
        var file = string.Format(System.Globalization.CultureInfo.InvariantCulture, "text_{0}.png", Random.Shared.Next(100, 1000));
        EngineContext.Current.graphics.RequestCapture(file);
        Log.Info("Take screen: " + file);
    }
}
