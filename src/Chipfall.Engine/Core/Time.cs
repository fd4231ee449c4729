/*
 * Forwards each access to the clock of EngineContext.Current, looked up anew every time, so
 * nothing is cached here and the values follow whichever engine is current.
 */
namespace Chipfall.Engine.Core;

/// <summary>The running engine's clock, for game code. See <see cref="GameClock"/>.</summary>
public static class Time
{
    private static GameClock clock => EngineContext.Current.clock;

    /// <summary>
    /// Setting this changes the engine's one clock, so other readers of that clock see it too.
    /// </summary>
    public static float timeScale { get => clock.timeScale; set => clock.timeScale = value; }
    public static float deltaTime => clock.deltaTime;
    public static float unscaledDeltaTime => clock.unscaledDeltaTime;
    public static float time => clock.time;
    public static float unscaledTime => clock.unscaledTime;
    public static float realtimeSinceStartup => clock.realtimeSinceStartup;
    public static float fixedDeltaTime { get => clock.fixedDeltaTime; set => clock.fixedDeltaTime = value; }
    public static float fixedTime => clock.fixedTime;
    public static int frameCount => clock.frameCount;
}
