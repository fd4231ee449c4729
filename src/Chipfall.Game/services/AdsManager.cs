using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

// Filled in by its own subsystem.
public sealed class AdsManager : Component
{
    public static AdsManager? Instance { get; private set; }

    /// <summary>No advertisement is ever ready yet: the request is answered false at once, so no
    /// caller waits for an answer that never comes.</summary>
    public bool ShowRewarded(Action<bool> callback, string placement)
    {
        callback(false);
        return false;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
