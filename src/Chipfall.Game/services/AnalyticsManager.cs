using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? Instance { get; private set; }

    public void AddCustomEvent(string key, int amount)
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
