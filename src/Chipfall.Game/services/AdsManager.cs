using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class AdsManager : Component
{
    public static AdsManager? Instance { get; private set; }

    public bool ShowRewarded(Action<bool> callback, string placement) => false;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
