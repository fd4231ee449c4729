using Chipfall.Engine.Core;

namespace Chipfall.Engine.Input;

/// <summary>Size of the running engine's drawing surface in pixels.</summary>
public static class Screen
{
    public static int width => EngineContext.Current.graphics.screenWidth;
    public static int height => EngineContext.Current.graphics.screenHeight;
}
