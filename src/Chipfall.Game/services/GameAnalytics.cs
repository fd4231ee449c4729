namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public static class GameAnalytics
{
    public static void Initialize()
    {
    }
}
